/*
 * Pairs soldiers with formation points by index and writes each point into the soldier's own
 * target attribute. The pairing runs on enabling and again when either list attribute raises a
 * change; both handlers ignore their argument and reread the two lists, so one method covers both
 * cases.
 */
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Combat;

/// <summary>Gives soldier i of the squad formation point i, now and whenever either list is given anew.</summary>
public class TargetPointsListAttributeHandler : AttributeHandler
{
    private CharactersListAttribute? _charactersList;
    private TargetPointsListAttribute? _targetPointsList;
    private Action<List<Character>>? _onCharactersChanged;
    private Action<List<Transform>>? _onPointsChanged;

    /// <summary>Does nothing; soldiers are not moved onto their points.</summary>
    public void PlaceCharactersToTargetPosition()
    {
    }

    protected override void OnEnable()
    {
        // Lists filled before this handler subscribed would not be reported to it, so the first
        // pairing is done directly.
        SetTargetToCharacters();
        _charactersList = _attributable?.GetAttribute<DynamicsTag, CharactersListAttribute>();
        _targetPointsList = _attributable?.GetAttribute<StaticsTag, TargetPointsListAttribute>();
        if (_charactersList is not null) _charactersList.OnValueChanged += _onCharactersChanged ??= OnCharactersChangedHandler;
        if (_targetPointsList is not null) _targetPointsList.OnValueChanged += _onPointsChanged ??= OnPointsChangedHandler;
    }

    protected override void OnDisable()
    {
        // Uses the attributes stored by OnEnable, since a fresh lookup might return other objects.
        if (_charactersList is not null) _charactersList.OnValueChanged -= _onCharactersChanged;
        if (_targetPointsList is not null) _targetPointsList.OnValueChanged -= _onPointsChanged;
    }

    private void OnCharactersChangedHandler(List<Character> characters) => SetTargetToCharacters();

    private void OnPointsChangedHandler(List<Transform> points) => SetTargetToCharacters();

    private void SetTargetToCharacters()
    {
        var points = _attributable?.GetAttribute<StaticsTag, TargetPointsListAttribute>()?.Value;
        var characters = _attributable?.GetAttribute<DynamicsTag, CharactersListAttribute>()?.Value;
        if (points is null || characters is null || characters.Count == 0) return;
        // Stops at the shorter list: with 3 points and 5 soldiers, soldiers 0 to 2 get points and
        // soldiers 3 and 4 keep the target they had.
        for (var i = 0; i < points.Count && i < characters.Count; i++)
        {
            // An empty slot is skipped but still uses up its index, so later soldiers keep their
            // own points.
            characters[i]?.GetAttribute<DynamicsTag, TargetAttribute>()?.SetValue(points[i]);
        }
    }
}
