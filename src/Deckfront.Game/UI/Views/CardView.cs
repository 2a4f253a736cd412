using System.Globalization;
using System.Text;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.UI;
using Deckfront.Game.App;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;

namespace Deckfront.Game.UI;

/// <summary>
/// The face of a card: its picture, its type's icon, its rarity's frame, star background and stars, its level and
/// its squad size, and the two cooldown fills its owner drives. Without a card it shows the empty slot.
/// </summary>
public class CardView : UiElement
{
    public const int EmptyState = 0;
    public const int CardState = 1;

    private static readonly CompositeFormat LevelFormat = CompositeFormat.Parse("LVL {0}{1}");
    private static readonly CompositeFormat CountFormat = CompositeFormat.Parse("X{0}");

    [Authored]
    private UiStateMachine? _stateMachine = null;

    [Authored]
    private Image? _frameImage = null;

    [Authored]
    private Image? _starsBackgroundImage = null;

    [Authored]
    private Image? _mainIconImage = null;

    [Authored]
    private Image? _typeIconImage = null;

    [Authored]
    private Text? _levelText = null;

    [Authored]
    private Text? _charactersCountText = null;

    [Authored]
    private Image? _globalCooldownImage = null;

    [Authored]
    private Image? _cooldownImage = null;

    [Authored]
    private Dictionary<int, SceneObject> _starCountPairStarsParent = [];

    [Authored]
    private string _highlightedTextPrefix = string.Empty;

    private ItemsManager? _itemsManager;
    private RarityManager? _rarityManager;
    private CardsTypesManager? _cardsTypesManager;

    /// <summary>The shared-cooldown fill.</summary>
    public Image? GlobalCooldownImage => _globalCooldownImage;

    /// <summary>The card's own cooldown fill.</summary>
    public Image? CooldownImage => _cooldownImage;

    public void Construct(ItemsManager itemsManager, RarityManager rarityManager, CardsTypesManager cardsTypesManager)
    {
        ArgumentNullException.ThrowIfNull(itemsManager);
        ArgumentNullException.ThrowIfNull(rarityManager);
        ArgumentNullException.ThrowIfNull(cardsTypesManager);
        _itemsManager = itemsManager;
        _rarityManager = rarityManager;
        _cardsTypesManager = cardsTypesManager;
    }

    /// <summary>Shows <paramref name="item"/>, or the empty slot (leaving the face as it was, hidden) without one.</summary>
    public void UpdateState(Item? item)
    {
        if (item is null)
        {
            _stateMachine?.SetState(EmptyState);
            return;
        }

        _stateMachine?.SetState(CardState);
        var itemData = _itemsManager?.GetItemData(item.Id) as IAttributable;
        SetSprite(_mainIconImage, PictureOf(itemData));
        var cardType = itemData?.GetAttribute<StaticsTag, CardTypeAttribute>()?.Type;
        SetSprite(_typeIconImage, PictureOf(_cardsTypesManager?.GetCardTypeData(cardType) as IAttributable));
        if (_levelText.IsAlive())
        {
            var level = item.GetAttribute<StaticsTag, LevelAttribute>()?.Value ?? 0;
            _levelText.Value = string.Format(CultureInfo.InvariantCulture, LevelFormat, _highlightedTextPrefix, level);
        }

        if (_charactersCountText.IsAlive())
        {
            var count = itemData?.GetAttribute<StaticsTag, CharactersCountAttribute>()?.Value ?? 0;
            _charactersCountText.Value = string.Format(CultureInfo.InvariantCulture, CountFormat, count);
        }

        var rarity = _rarityManager?.GetRarityData(item.GetAttribute<StaticsTag, RarityAttribute>()?.Rarity) as IAttributable;
        ActivateStars(rarity?.GetAttribute<StaticsTag, LevelAttribute>()?.Value ?? 0);
        SetSprite(_frameImage, PictureOf(rarity));
        SetSprite(_starsBackgroundImage, rarity?.GetAttribute<StaticsTag, StarsBackgroundAttribute>()?.Value);
        if (_globalCooldownImage.IsAlive()) _globalCooldownImage.FillAmount = 0f;
        if (_cooldownImage.IsAlive()) _cooldownImage.FillAmount = 0f;
    }

    /// <summary>Shows only the star object stored under <paramref name="amount"/> (none when nothing is stored there).</summary>
    public void ActivateStars(int amount)
    {
        var stars = _starCountPairStarsParent ??= [];
        foreach (var pair in stars)
        {
            if (pair.Value.IsAlive()) pair.Value.SetActive(false);
        }

        if (stars.TryGetValue(amount, out var shown) && shown.IsAlive()) shown.SetActive(true);
    }

    /// <summary>The picture of a definition: its plain sprite attribute, not one of the named sprite kinds derived from it.</summary>
    private static Sprite? PictureOf(IAttributable? data)
    {
        if (data is null) return null;
        SpriteAttribute? first = null;
        foreach (var attribute in data.GetAttributes<StaticsTag, SpriteAttribute>())
        {
            if (attribute.GetType() == typeof(SpriteAttribute)) return attribute.Value;
            first ??= attribute;
        }

        return first?.Value;
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image.IsAlive()) image.Sprite = sprite;
    }
}
