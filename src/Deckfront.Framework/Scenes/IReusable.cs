namespace Deckfront.Framework.Scenes;

/// <summary>
/// A component whose state outlives its authored fields: when its <see cref="ReusableCopy"/> is put back as the
/// template made it, <see cref="OnReuse"/> lets it forget what it did in its last use. It is called after the authored
/// fields are restored and before the copy is active again; Awake and Start do not run a second time.
/// </summary>
public interface IReusable
{
    void OnReuse();
}
