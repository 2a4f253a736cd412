using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Combat;

/// <summary>
/// The player's mana pool: full when enabled, spent by player cards, refilled by lost enemy soldiers and refunds,
/// and regenerated in equal steps after every payment until full.
/// </summary>
public class ManaController : Component
{
    [Authored]
    private int _maxMana = 100;

    [Authored]
    private float _regenCount = 0f;

    [Authored]
    private float _regenInterval = 0f;

    [Authored]
    private float _smooth = 0f;

    private float _availableMana;
    private bool _isRegenerating;
    private float _regenAmount;
    private float _regenStep;
    private readonly Action _regenerate;

    public ManaController() => _regenerate = Regenerate;

    public event Action<float>? OnManaAdded;

    public event Action<float>? OnManaUsed;

    public event Action? OnNotEnoughtMana;

    public float AvailableMana => _availableMana;

    public int MaxMana => _maxMana;

    public bool IsRegenerating => _isRegenerating;

    /// <summary>Whether <paramref name="count"/> can be paid; raises <see cref="OnNotEnoughtMana"/> when not. Nothing is spent.</summary>
    public bool EnoughtMana(int count)
    {
        if (_availableMana - count >= 0f) return true;
        OnNotEnoughtMana?.Invoke();
        return false;
    }

    /// <summary>Pays <paramref name="count"/> when the pool holds it (else raises the shortage), then starts a regeneration run.</summary>
    public void UseMana(int count)
    {
        if (_availableMana - count >= 0f)
        {
            _availableMana -= count;
            OnManaUsed?.Invoke(count);
        }
        else
        {
            OnNotEnoughtMana?.Invoke();
        }

        RegenMana();
    }

    /// <summary>Adds <paramref name="count"/> up to the cap and raises <see cref="OnManaAdded"/> with the amount asked for.</summary>
    public void AddMana(float count)
    {
        _availableMana += count;
        if (_availableMana > _maxMana) _availableMana = _maxMana;
        OnManaAdded?.Invoke(count);
    }

    public void RegenMana()
    {
        if (_isRegenerating || !(_regenInterval > 0f) || _availableMana >= _maxMana) return;

        // Without smoothing the interval is one step.
        var steps = _smooth > 0f ? _smooth : 1f;
        _regenAmount = _regenCount / steps;
        _regenStep = _regenInterval / steps;
        _isRegenerating = true;
        Engine.Scheduler.After(_regenStep, _regenerate);
    }

    protected override void OnEnable() => _availableMana = _maxMana;

    // One step of a run, on a pooled scheduler callback: a run allocates nothing.
    private void Regenerate()
    {
        var again = false;
        try
        {
            _availableMana += _regenAmount;
            if (_availableMana > _maxMana) _availableMana = _maxMana;
            OnManaAdded?.Invoke(_regenAmount);
            again = _availableMana < _maxMana;
        }
        finally
        {
            if (again) Engine.Scheduler.After(_regenStep, _regenerate);
            else _isRegenerating = false;
        }
    }
}
