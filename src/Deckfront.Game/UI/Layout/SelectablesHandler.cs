using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.UI;

/// <summary>
/// A radio group: when a member reports its selection, the member selected before it (even itself) is deselected
/// and the reporting one becomes current.
/// </summary>
public class SelectablesHandler : Component
{
    [Authored]
    private ISelectable[] _selectables = [];

    private ISelectable? _currentSelectable;

    /// <summary>The member selected last, or null.</summary>
    public ISelectable? CurrentSelectable => _currentSelectable;

    public void OnSelectedHandler(ISelectable element)
    {
        _currentSelectable?.Deselect();
        _currentSelectable = element;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var members = _selectables ?? [];
        for (var i = 0; i < members.Length; i++)
        {
            var member = members[i];
            if (member is null) continue;
            if (member.IsSelected) _currentSelectable = member;
            member.OnSelected += OnSelectedHandler;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        var members = _selectables ?? [];
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i] is { } member) member.OnSelected -= OnSelectedHandler;
        }
    }
}
