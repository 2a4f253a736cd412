/*
 * Provides authored types for the content tests: effects behind one interface, tags used as
 * dictionary keys, an asset, and components. Between them their fields cover the kinds of value a
 * document can hold, and the document reader fills them by field name. InjectionProbe is
 * different: it records the order of its own life cycle calls so tests can check when injection
 * happens.
 */
using System.Numerics;
using Deckfront.Framework.Content;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Tests.Content;

// Small authored types used by the content and document tests and by the sample documents in Content/Samples/.
#pragma warning disable CS0649 // fields are filled by the document reader

internal enum SampleKind
{
    Melee,
    Ranged,
    Support,
}

internal interface ISampleEffect
{
}

internal sealed class DamageEffect : ISampleEffect
{
    public int Amount;
    public SampleKind Kind;
}

internal sealed class HealEffect : ISampleEffect
{
    [Authored]
    private float _amount;

    public float Amount => _amount;
}

internal sealed class ChainEffect : ISampleEffect
{
    /// <summary>
    /// Nesting the interface type lets effects contain further effects; an entry's $type picks the
    /// concrete class.
    /// </summary>
    public List<ISampleEffect> Effects = [];
}

/// <summary>A class key compared by class and id, as tag objects are.</summary>
internal class SampleTag
{
    public string Id = string.Empty;

    /// <summary>
    /// The exact runtime types must match, so a SampleTag and a StatsTag that both have Id "a" are
    /// different keys.
    /// </summary>
    public override bool Equals(object? obj) => obj is SampleTag other && other.GetType() == GetType() && other.Id == Id;

    /// <summary>
    /// Uses the same two values as Equals. Id can be changed, and changing it while the tag is a
    /// dictionary key would make its entry unfindable.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(GetType(), Id);

    public override string ToString() => $"{GetType().Name}:{Id}";
}

internal sealed class StatsTag : SampleTag
{
}

internal sealed class SampleData : Asset
{
    public string Id = string.Empty;
    public List<ISampleEffect> Effects = [];
    /// <summary>
    /// Lookups work with a freshly created tag because SampleTag compares by value.
    /// </summary>
    public Dictionary<SampleTag, List<ISampleEffect>> Attributes = [];
    public Dictionary<SampleKind, int> Counts = [];
    public Dictionary<int, string> Names = [];
    public Color Tint = Color.White;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public int[] Levels = [];
    public TimeSpan Cooldown;
    public SampleKind? Preferred;
    public AssetReference<SampleData> Next = new();
    public ComponentReference<SampleUnit> UnitTemplate = new();
    public AssetReference Scene = new();
    /// <summary>
    /// Receives the loaded asset itself from an $asset value, whereas Next holds a reference that
    /// is loaded on request.
    /// </summary>
    public SampleData? Fallback;
}

internal sealed class SampleUnit : Component
{
    public int Health;
    public SampleUnit? Partner;
    public SceneObject? Muzzle;
    public Transform? Anchor;
    public SampleData? Data;
    public List<ISampleEffect> Effects = [];
    public ComponentReference<SampleUnit> Spawn = new();
    public SampleUnit? TemplateUnit;

    [Authored]
    private string _label = string.Empty;

    public string Label => _label;
}

/// <summary>Records how it was injected and woken.</summary>
internal sealed class InjectionProbe : Component
{
    public List<string> Events { get; } = [];

    public int Constructs { get; private set; }

    /// <summary>
    /// Meant to be called by injection. The counter exposes a repeated call, and the event shows
    /// whether it came before Awake.
    /// </summary>
    public void Construct()
    {
        Constructs++;
        Events.Add("Construct");
    }

    protected internal override void Awake() => Events.Add("Awake");

    protected internal override void OnEnable() => Events.Add("OnEnable");
}
