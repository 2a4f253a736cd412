using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// Credits the player's mana pool with the squad's mana per soldier each time the squad loses a soldier. Without a
/// pool or the mana attribute a loss credits nothing.
/// </summary>
public class CharacterGroupDeathManaController : AttributeHandler
{
    private CharactersCountAttribute? _charactersCountAttribute;
    private ManaController? _playerManaController;
    private Action<int>? _onCharactersCountDecrease;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _playerManaController = dataManager.GetData<ManaController>(SharedObjectIds.PlayerManaController);
    }

    public virtual void OnCharactersCountDecreaseHandler(int value)
    {
        var pool = _playerManaController;
        var mana = _attributable?.GetAttribute<StaticsTag, ManaPerCharacterAttribute>();
        if (pool is null || !pool.IsAlive() || mana is null) return;
        pool.AddMana(mana.Value);
    }

    protected override void OnEnable()
    {
        _charactersCountAttribute = _attributable?.GetAttribute<DynamicsTag, CharactersCountAttribute>();
        if (_charactersCountAttribute is not null) _charactersCountAttribute.OnValueDecrease += _onCharactersCountDecrease ??= OnCharactersCountDecreaseHandler;
    }

    protected override void OnDisable()
    {
        if (_charactersCountAttribute is not null) _charactersCountAttribute.OnValueDecrease -= _onCharactersCountDecrease;
    }
}
