using Deckfront.Framework.Content;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.UI;

/// <summary>Sprites of one texture for rich text, addressed by index (<c>&lt;sprite=N&gt;</c>) and by name (<c>&lt;sprite name="x"&gt;</c>).</summary>
public sealed class SpriteSheet : Asset
{
    [Authored] private Texture? _texture;
    [Authored] private List<Sprite> _sprites = [];

    public Texture? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    public List<Sprite> Sprites
    {
        get => _sprites;
        set => _sprites = value ?? [];
    }

    /// <summary>The sprite at <paramref name="index"/>, or null when out of range.</summary>
    public Sprite? GetSprite(int index) => (uint)index < (uint)Sprites.Count ? Sprites[index] : null;

    /// <summary>The first sprite whose name is <paramref name="name"/> (ordinal), or null.</summary>
    public Sprite? GetSprite(string name)
    {
        foreach (var sprite in Sprites)
        {
            if (string.Equals(sprite.Name, name, StringComparison.Ordinal)) return sprite;
        }

        return null;
    }
}
