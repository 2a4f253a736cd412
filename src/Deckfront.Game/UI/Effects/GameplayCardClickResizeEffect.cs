using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.Battle;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.UI;

/// <summary>
/// The press feedback of a battle card button: it shrinks to one size when its card can be played and to another
/// when it cannot (on cooldown, short of mana, or while a skill is being aimed). A button without a card, or an
/// interactable that holds no card at all, does not shrink; release and exit restore the size as always.
/// </summary>
public class GameplayCardClickResizeEffect : InteractableClickResizeEffect
{
    [Authored]
    private float _cantUseClickedResize = 0.95f;

    private ICardHolder? _cardButton;
    private SkillController? _skillController;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _skillController = dataManager.GetData<SkillController>(SharedObjectIds.SkillController, OnSkillControllerAdded);
    }

    public void OnSkillControllerAdded(SkillController? value) => _skillController = value;

    protected override void OnEnable()
    {
        base.OnEnable();
        _cardButton = Interactable as ICardHolder;
    }

    protected override void OnPointerDownHandler()
    {
        var card = _cardButton?.Card;
        if (card is null) return;
        var aiming = _skillController.IsAlive() && _skillController.ActiveSkill is not null;
        ScaleTo(!card.CanUse() || aiming ? _cantUseClickedResize : ClickedResize);
    }
}
