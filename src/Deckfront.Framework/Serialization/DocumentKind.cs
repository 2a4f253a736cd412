namespace Deckfront.Framework.Serialization;

/// <summary>What an authored document holds.</summary>
public enum DocumentKind
{
    /// <summary>A tree of scene objects under one root, instantiated on demand.</summary>
    Template,

    /// <summary>Root scene objects loaded into a scene of their own.</summary>
    Scene,

    /// <summary>One shared data object deriving from <see cref="Content.Asset"/>.</summary>
    Asset,
}
