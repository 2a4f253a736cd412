using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tweening;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Shows "+N" and the mana icon rising above a soldier when it dies, N being the soldier's mana per soldier.</summary>
public class DeathManaView : Component, ISettling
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

    // Texts by mana value, shared by every engine: a death shows a text made once.
    private static readonly ConcurrentDictionary<int, string> ManaTexts = new();

    // Made with the view, so that the soldier's death allocates nothing.
    private readonly Action<ITag, IAttribute> _onAttributeAdded;
    private readonly Action _disappear;
    private readonly Action _onFlown;
    private SceneObject? _instance;
    private Text? _preparedText;
    private Text? _text;
    private float _top;
    private bool _flying;

    public DeathManaView()
    {
        _onAttributeAdded = OnAttributeAddedHandler;
        _disappear = Disappear;
        _onFlown = Flown;
    }

    /// <summary>False while the text is flying.</summary>
    public bool IsSettled => !_flying;

    public static string FormatMana(int value) => string.Format(CultureInfo.InvariantCulture, ManaText, value);

    /// <summary>Shows the soldier's mana rising from <c>_spawnPosition</c> (nothing without the mana attribute).</summary>
    public virtual void ShowAddedMana()
    {
        var mana = _character?.GetAttribute<StaticsTag, ManaPerCharacterAttribute>();
        if (mana is null || _textTemplate is null || _canvas is null) return;
        var text = Prepare();
        if (text is null) return;
        _instance!.Transform.LocalPosition = _spawnPosition;
        _instance.SetActive(true);
        text.Value = ManaTexts.GetOrAdd(mana.Value, static value => FormatMana(value));
        StartFlyingEffect(text);
    }

    /// <summary>
    /// Rises 100 units while appearing, waits, then fades, shrinks and falls by 0.8 of the top height; then the
    /// text's object is switched off (the text made for this soldier is kept, not destroyed).
    /// </summary>
    public void StartFlyingEffect(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _canvas?.SceneObject.SetActive(true);
        var transform = text.Transform;
        var start = transform.LocalPosition;
        _text = text;
        _flying = true;
        _top = start.Y + 100f;
        transform.TweenLocalScale(Vector3.One, _appearanceDuration);
        transform.TweenLocalPosition(new Vector3(start.X, _top, start.Z), _appearanceDuration);
        text.TweenFade(1f, _appearanceDuration);
        Engine.Scheduler.After(_appearanceDuration + _idleDuration, _disappear);
    }

    /// <summary>Makes the soldier's text from the template, hidden, before it is needed.</summary>
    protected override void Start() => Prepare();

    protected override void OnEnable()
    {
        if (_character is not null) _character.OnAttributeAdded += _onAttributeAdded;
    }

    protected override void OnDisable()
    {
        if (_character is not null) _character.OnAttributeAdded -= _onAttributeAdded;
    }

    private void OnAttributeAddedHandler(ITag tag, IAttribute attribute)
    {
        if (tag is EffectsTag && attribute is DeathEffectAttribute) ShowAddedMana();
    }

    /// <summary>The text made from the template under the canvas (once, hidden at first); null without a text in it.</summary>
    private Text? Prepare()
    {
        if (_instance.IsAlive()) return _preparedText;
        if (_textTemplate is null || _canvas is null || !_canvas.IsAlive()) return null;
        _instance = SceneObject.Instantiate(_textTemplate, _canvas.Transform);
        _instance.SetActive(false);
        _preparedText = _instance.GetComponentInChildren<Text>(includeInactive: true);

        // Laid out once now, with the template's text, so that showing the count (as long) lays out into what is made.
        _preparedText?.GetLayout();
        return _preparedText;
    }

    private void Disappear()
    {
        var text = _text;
        if (text is null || !text.IsAlive())
        {
            _flying = false;
            return;
        }

        var transform = text.Transform;
        var position = transform.LocalPosition;
        text.TweenFade(0f, _disappearanceDuration);
        transform.TweenLocalScale(Vector3.Zero, _disappearanceDuration);
        transform.TweenLocalPosition(new Vector3(position.X, position.Y - 0.8f * _top, position.Z), _disappearanceDuration).OnKill(_onFlown);
    }

    private void Flown()
    {
        _flying = false;
        if (_instance.IsAlive()) _instance.SetActive(false);
    }
}
