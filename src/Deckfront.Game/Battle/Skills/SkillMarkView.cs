using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Battle;

/// <summary>The ground mark of an aimed skill, with an allowed and a forbidden look (sprite i goes to renderer i).</summary>
public class SkillMarkView : Component
{
    [Authored]
    private SpriteRenderer[] _spriteRenderers = [];

    [Authored]
    private Sprite[] _allowedSprites = [];

    [Authored]
    private Sprite[] _forbiddenSprites = [];

    [Authored]
    private SpriteRenderer? _deactivatingSprite = null;

    private bool _isAllowed;

    public bool IsAllowed => _isAllowed;

    /// <summary>Shows the allowed look unless it is shown already and <paramref name="enforce"/> is false.</summary>
    public void SetAllowedView(bool enforce)
    {
        if (_isAllowed && !enforce) return;
        _isAllowed = true;
        Apply(_allowedSprites);
    }

    /// <summary>Shows the forbidden look unless it is shown already and <paramref name="enforce"/> is false.</summary>
    public void SetForbiddenView(bool enforce)
    {
        if (!_isAllowed && !enforce) return;
        _isAllowed = false;
        Apply(_forbiddenSprites);
    }

    /// <summary>Hides the part that goes when a projectile is fired.</summary>
    public void DeactivateSprite()
    {
        if (_deactivatingSprite.IsAlive()) _deactivatingSprite.Enabled = false;
    }

    protected override void OnEnable() => SetAllowedView(true);

    private void Apply(Sprite[]? sprites)
    {
        var renderers = _spriteRenderers ?? [];
        for (var i = 0; i < renderers.Length; i++)
        {
            if (renderers[i].IsAlive() && sprites is not null && i < sprites.Length) renderers[i].Sprite = sprites[i];
        }
    }
}
