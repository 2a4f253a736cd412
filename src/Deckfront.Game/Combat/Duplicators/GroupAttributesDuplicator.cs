using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// An attribute duplicator from a squad to its soldiers: the recipients are the soldiers of every list given to the
/// squad, and every full copy waits two frames.
/// </summary>
public class GroupAttributesDuplicator : AttributesDuplicator
{
    private CharactersListAttribute? _charactersList;
    private Action<List<Character>>? _onCharactersListChange;

    public void OnCharactersListChangeHandler(List<Character> characters)
    {
        var recipients = new IAttributable[characters?.Count ?? 0];
        for (var i = 0; i < recipients.Length; i++) recipients[i] = characters![i];
        _recipientsAttributables = recipients;
        CopyAttributes();
    }

    public override void CopyAttributes() => CopyLater().Forget();

    protected override void OnEnable()
    {
        base.OnEnable();
        _charactersList = _sourceAttributable?.GetAttribute<DynamicsTag, CharactersListAttribute>();
        if (_charactersList is not null) _charactersList.OnValueChanged += _onCharactersListChange ??= OnCharactersListChangeHandler;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_charactersList is not null) _charactersList.OnValueChanged -= _onCharactersListChange;
    }

    private async Task CopyLater()
    {
        var scheduler = Engine.Scheduler;
        await scheduler.NextFramePooled();
        await scheduler.NextFramePooled();
        base.CopyAttributes();
    }
}
