using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>
/// An attribute duplicator from a squad to its soldiers: the recipients are the soldiers of every list given to the
/// squad, and every full copy waits two frames (copies asked for meanwhile are made by that one, two frames after the
/// last ask).
/// </summary>
public class GroupAttributesDuplicator : AttributesDuplicator
{
    private CharactersListAttribute? _charactersList;
    private Action<List<Character>>? _onCharactersListChange;

    // A pooled wait rather than an async method, so that a squad spawning allocates nothing.
    private readonly Func<bool> _waiting;
    private readonly Action _copy;
    private long _copyFrame;
    private bool _copyPending;

    public GroupAttributesDuplicator()
    {
        _waiting = () => Time.FrameCount < _copyFrame;
        _copy = () =>
        {
            _copyPending = false;
            base.CopyAttributes();
        };
    }

    public void OnCharactersListChangeHandler(List<Character> characters)
    {
        var recipients = new IAttributable[characters?.Count ?? 0];
        for (var i = 0; i < recipients.Length; i++) recipients[i] = characters![i];
        _recipientsAttributables = recipients;
        CopyAttributes();
    }

    public override void CopyAttributes()
    {
        _copyFrame = Time.FrameCount + 2;
        if (_copyPending) return;
        _copyPending = true;
        Engine.Scheduler.AfterWhile(_waiting, _copy);
    }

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
}
