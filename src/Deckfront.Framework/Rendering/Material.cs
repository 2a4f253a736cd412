using Deckfront.Framework.Content;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Rendering;

/// <summary>
/// Surface look of a renderer: a colour, an optional texture and named float properties read by the shader
/// ("_Whiteness": 0 normal .. 1 white; "_Monochrome": 0 colour .. 1 grey).
/// </summary>
public class Material : Asset
{
    public const string Whiteness = "_Whiteness";
    public const string Monochrome = "_Monochrome";

    [Authored] private Color _color = Color.White;
    [Authored] private Texture? _texture;
    [Authored] private Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material()
    {
    }

    /// <summary>A copy holding the same colour, texture and properties.</summary>
    public Material(Material source) => CopyFrom(source);

    /// <summary>Takes the colour, texture and properties of <paramref name="source"/>, dropping its own others.</summary>
    public void CopyFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Address = source.Address;
        Color = source.Color;
        Texture = source.Texture;
        if (ReferenceEquals(source, this)) return;
        _floats.Clear();
        foreach (var pair in source._floats) _floats[pair.Key] = pair.Value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>Float properties set on this material.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public bool HasProperty(string name) => _floats.ContainsKey(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
    }
}
