namespace Deckfront.Game.App;

/// <summary>One step of the chain a record's text passes through when it is read.</summary>
public abstract class DatabaseConverter
{
    /// <summary>Set once the converter has received its dependencies; it is injected only once.</summary>
    internal bool IsInjected { get; set; }

    public abstract string Convert(string value);
}
