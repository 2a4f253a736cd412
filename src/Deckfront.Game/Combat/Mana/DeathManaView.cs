using System.Globalization;
using System.Numerics;
using System.Text;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Shows "+N" and the mana icon rising above a soldier when it dies, N being the soldier's mana per soldier.</summary>
public class DeathManaView : Component
{
    public const string TextFormat = "+{0}<sprite=20>";

    [Authored]
    private Character? _character = null;

    [Authored]
    private SceneObject? _textTemplate = null;

    [Authored]
    private Canvas? _canvas = null;

    [Authored]
    private Vector3 _spawnPosition = Vector3.Zero;

    [Authored]
    private float _appearanceDuration = 0.2f;

    [Authored]
    private float _idleDuration = 0.2f;

    [Authored]
    private float _disappearanceDuration = 0.3f;

    private static readonly CompositeFormat ManaText = CompositeFormat.Parse(TextFormat);

    public static string FormatMana(int value) => string.Format(CultureInfo.InvariantCulture, ManaText, value);

    public virtual void ShowAddedMana() => Show().Forget();

    /// <summary>Rises 100 units while appearing, waits, then fades, shrinks and falls by 0.8 of the top height.</summary>
    public async Task StartFlyingEffect(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _canvas?.SceneObject.SetActive(true);
        var transform = text.Transform;
        var start = transform.LocalPosition;
        var top = start.Y + 100f;
        transform.TweenLocalScale(Vector3.One, _appearanceDuration);
        transform.TweenLocalPosition(new Vector3(start.X, top, start.Z), _appearanceDuration);
        text.TweenFade(1f, _appearanceDuration);
        await Engine.Scheduler.DelayPooled(_appearanceDuration + _idleDuration);
        if (!text.IsAlive()) return;
        var position = transform.LocalPosition;
        text.TweenFade(0f, _disappearanceDuration);
        transform.TweenLocalScale(Vector3.Zero, _disappearanceDuration);
        await transform.TweenLocalPosition(new Vector3(position.X, position.Y - 0.8f * top, position.Z), _disappearanceDuration).AsTask();
    }

    protected override void OnEnable()
    {
        if (_character is not null) _character.OnAttributeAdded += OnAttributeAddedHandler;
    }

    protected override void OnDisable()
    {
        if (_character is not null) _character.OnAttributeAdded -= OnAttributeAddedHandler;
    }

    private void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is DeathEffectAttribute) ShowAddedMana();
    }

    private async Task Show()
    {
        var mana = _character?.GetAttribute<StaticsTag, ManaPerCharacterAttribute>();
        if (mana is null || _textTemplate is null || _canvas is null) return;
        var instance = SceneObject.Instantiate(_textTemplate, _canvas.Transform);
        try
        {
            instance.Transform.LocalPosition = _spawnPosition;
            var text = instance.GetComponentInChildren<Text>(includeInactive: true);
            if (text is null) return;
            text.Value = FormatMana(mana.Value);
            await StartFlyingEffect(text);
        }
        finally
        {
            if (instance.IsAlive()) SceneObject.Destroy(instance);
        }
    }
}
