/*
 * Mirrors a battle on screen by reacting to events instead of polling. Initialize drops earlier
 * subscriptions, subscribes to the mana pool, the skill controller and both bases' health
 * attributes, then draws the mana and health once. From then on mana events redraw text, bar and
 * card colours, health events refill their bar, and skill events switch the cancel panel one frame
 * later. OnDisable unsubscribes and puts the placeholders back into the mana text, because
 * Initialize takes its template from that same text.
 */
using System.Globalization;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;

namespace Deckfront.Game.UI;

/// <summary>
/// The screen of a running battle: the player's mana as text and bar, both bases' health bars, the cost colours of
/// the battle cards, a flourish when mana runs short and the skill-cancel panel while a skill is aimed.
/// </summary>
public class GameplayScreen : AbstractScreen, IGameplayScreen
{
    /// <summary>The mana template a pooled screen starts from again.</summary>
    public const string DefaultManaTemplate = "<cur>/<max>";

    [Authored]
    private Text? _manaText = null;

    [Authored]
    private SceneObject? _skillCancel = null;

    [Authored]
    private Image? _manaBarFill = null;

    [Authored]
    private SimpleAnimation? _manaBarAnimation = null;

    [Authored]
    private GameplayCardViewHandler[] _gameplayCardViewHandlers = [];

    [Authored]
    private Image? _allyHealthBar = null;

    [Authored]
    private Image? _enemyHealthBar = null;

    private ManaController? _manaController;
    private SkillController? _skillController;
    private Base? _allyBase;
    private Base? _enemyBase;
    /// <summary>
    /// Template with the maximum already filled in; only the current-mana placeholder is left for
    /// ManaText.
    /// </summary>
    private string _manaString = DefaultManaTemplate;
    /// <summary>
    /// Kept from Initialize so that Unbind can leave this very attribute even when the base is gone
    /// or holds another one by then.
    /// </summary>
    private HealthAttribute? _allyHealthAttribute;
    private HealthAttribute? _enemyHealthAttribute;
    /// <summary>
    /// Whole mana now in the text; int.MinValue means nothing is drawn yet and forces the next
    /// write.
    /// </summary>
    private int _shownMana = int.MinValue;
    /// <summary>
    /// Ready texts indexed by whole mana, from 0 up to the maximum.
    /// </summary>
    private string[] _manaTexts = [];

    public SceneObject? SkillCancel => _skillCancel;

    /// <summary>Binds the screen to the battle's mana pool, skill controller and bases, and draws them.</summary>
    public void Initialize(ManaController? manaController, SkillController? skillController, Base? playerBase, Base? enemyBase)
    {
        // Must run before the fields below are overwritten, since it unsubscribes through the old
        // references; otherwise the previous battle would go on driving this screen.
        Unbind();
        _manaController = manaController;
        _skillController = skillController;
        _allyBase = playerBase;
        _enemyBase = enemyBase;
        if (manaController is not null)
        {
            manaController.OnManaAdded += OnManaAddedHandler;
            manaController.OnManaUsed += OnManaUsedHandler;
            manaController.OnNotEnoughtMana += OnNotEnoughtManaHandler;
        }

        if (skillController is not null)
        {
            skillController.OnSkillSelected += OnSkillSelectedHandler;
            skillController.OnSkillUnselected += OnSkillUnselectedHandler;
        }

        _allyHealthAttribute = Health(playerBase);
        if (_allyHealthAttribute is not null) _allyHealthAttribute.OnValueChanged += OnAllyHealthChangedHandler;
        _enemyHealthAttribute = Health(enemyBase);
        if (_enemyHealthAttribute is not null) _enemyHealthAttribute.OnValueChanged += OnEnemyHealthChangedHandler;

        var max = (manaController?.MaxMana ?? 0).ToString(CultureInfo.InvariantCulture);
        // With the default template and a maximum of 10 this gives "10" after the slash, and
        // ManaText(3) then yields "3/10".
        _manaString = (_manaText?.Value ?? DefaultManaTemplate).Replace("<max>", max, StringComparison.Ordinal);
        // One entry more than the maximum, so that both 0 and the full pool have a text: a maximum
        // of 10 makes 11 entries, no controller makes one.
        _manaTexts = new string[Math.Max(0, manaController?.MaxMana ?? 0) + 1];
        for (var i = 0; i < _manaTexts.Length; i++) _manaTexts[i] = ManaText(i);
        // The template may have changed, so the text is written even if the whole number equals
        // the last one shown.
        _shownMana = int.MinValue;
        ChangeManaUI();
        // The argument is ignored; the handler reads the attribute itself, so any value serves for
        // the first draw.
        OnAllyHealthChangedHandler(0f);
        OnEnemyHealthChangedHandler(0f);
        if (_skillCancel.IsAlive()) _skillCancel.SetActive(false);
    }

    /// <summary>Writes the whole mana available into the text and the exact fraction into the bar.</summary>
    public void ChangeManaUI()
    {
        var available = _manaController?.AvailableMana ?? 0f;
        var max = _manaController?.MaxMana ?? 0;
        // Rounded down so the text never promises mana that is not there: 3.9 of 10 reads as 3,
        // while the bar fills to 0.39.
        var whole = (int)MathF.Floor(available);
        if (_manaText is not null && whole != _shownMana)
        {
            // The text changes only with the whole number, and every whole number's text is made with the screen,
            // so regeneration and spending allocate nothing.
            _shownMana = whole;
            // The cast to uint turns a negative number into a huge one, so a single comparison
            // checks both ends; a number outside the table gets its text built on the spot.
            _manaText.Value = (uint)whole < (uint)_manaTexts.Length ? _manaTexts[whole] : ManaText(whole);
        }

        if (_manaBarFill is not null) _manaBarFill.FillAmount = max > 0 ? available / max : 0f;
    }

    public void OnManaAddedHandler(float count) => OnManaChanged();

    public void OnManaUsedHandler(float count) => OnManaChanged();

    public void OnNotEnoughtManaHandler()
    {
        // Further failed attempts during the flourish do not restart it.
        if (_manaBarAnimation is not null && !_manaBarAnimation.IsPlaying) _manaBarAnimation.Play();
    }

    public void OnSkillSelectedHandler(Skill? skill) => ShowCancelPanel().Forget();

    public void OnSkillUnselectedHandler(Skill? skill) => HideCancelPanel().Forget();

    public void OnAllyHealthChangedHandler(float value) => Fill(_allyHealthBar, _allyHealthAttribute);

    public void OnEnemyHealthChangedHandler(float value) => Fill(_enemyHealthBar, _enemyHealthAttribute);

    protected override void OnDisable()
    {
        base.OnDisable();
        Unbind();
        if (_manaText is not null) _manaText.Value = DefaultManaTemplate;
    }

    private string ManaText(int mana) => _manaString.Replace("<cur>", mana.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private void OnManaChanged()
    {
        ChangeManaUI();
        // Cards get the exact amount, not the rounded one in the text.
        var available = _manaController?.AvailableMana ?? 0f;
        var handlers = _gameplayCardViewHandlers ?? [];
        for (var i = 0; i < handlers.Length; i++) handlers[i]?.UpdateManaTextColor(available);
    }

    private async Task ShowCancelPanel()
    {
        // Waiting a frame lets selection changes within one frame settle, and the state is then
        // read afresh. If one skill is dropped and another aimed at once, the pending hide finds
        // an active skill and does nothing, while the show goes ahead.
        await GameTask.NextFrame();
        if (_skillController.IsAlive() && _skillController.ActiveSkill is not null && _skillCancel.IsAlive()) _skillCancel.SetActive(true);
    }

    private async Task HideCancelPanel()
    {
        await GameTask.NextFrame();
        // A controller that is no longer alive counts as no skill aimed, so the panel still closes
        // after Unbind has cleared the reference.
        if ((!_skillController.IsAlive() || _skillController.ActiveSkill is null) && _skillCancel.IsAlive()) _skillCancel.SetActive(false);
    }

    private void Unbind()
    {
        if (_manaController is not null)
        {
            _manaController.OnManaAdded -= OnManaAddedHandler;
            _manaController.OnManaUsed -= OnManaUsedHandler;
            _manaController.OnNotEnoughtMana -= OnNotEnoughtManaHandler;
        }

        if (_skillController is not null)
        {
            _skillController.OnSkillSelected -= OnSkillSelectedHandler;
            _skillController.OnSkillUnselected -= OnSkillUnselectedHandler;
        }

        // each health handler leaves the attribute its base holds now
        if (Health(_allyBase) is { } ally) ally.OnValueChanged -= OnAllyHealthChangedHandler;
        // Covers a base that has died or swapped its attribute since Initialize. When both
        // references are the same attribute, the second removal finds nothing to remove.
        if (_allyHealthAttribute is not null) _allyHealthAttribute.OnValueChanged -= OnAllyHealthChangedHandler;
        if (Health(_enemyBase) is { } enemy) enemy.OnValueChanged -= OnEnemyHealthChangedHandler;
        if (_enemyHealthAttribute is not null) _enemyHealthAttribute.OnValueChanged -= OnEnemyHealthChangedHandler;
        // Clearing the references makes a repeated call harmless, as when Initialize follows
        // OnDisable.
        _manaController = null;
        _skillController = null;
        _allyBase = null;
        _enemyBase = null;
        _allyHealthAttribute = null;
        _enemyHealthAttribute = null;
    }

    private static HealthAttribute? Health(Base? @base)
        => @base.IsAlive() ? @base.GetAttribute<Foundation.CharacteristicsTag, HealthAttribute>() : null;

    private static void Fill(Image? bar, HealthAttribute? health)
    {
        // Without an attribute the bar keeps its last fill instead of dropping to empty.
        if (bar is null || health is null) return;
        // Health of 30 out of 120 fills 0.25; a value above the maximum stays at 1, and a maximum
        // of 0 shows an empty bar instead of dividing by zero.
        bar.FillAmount = health.MaxValue > 0f ? Math.Clamp(health.Value / health.MaxValue, 0f, 1f) : 0f;
    }
}
