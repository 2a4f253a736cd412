using System.Numerics;

namespace Deckfront.Game.App;

/// <summary>
/// The tracker of one pointer id: contact, positions, deltas and pressure of its latest sample, and an event per
/// sample (press on the sample that begins a contact, hold on each further contact sample, release otherwise).
/// </summary>
public sealed class Touch
{
    private bool _contact;
    private Vector2 _currentPosition;
    private Vector2 _initPosition;
    private Vector2 _finalPosition;
    private Vector2 _delta;
    private Vector2 _absoluteDelta;
    private float? _pressure;

    public event Action<Touch>? Press;

    /// <summary>Raised for every contact sample after the first of a contact (not after a time).</summary>
    public event Action<Touch>? Hold;

    /// <summary>Raised for every sample without contact, whether or not there was one before.</summary>
    public event Action<Touch>? Release;

    public bool Contact => _contact;

    /// <summary>Position of the latest sample.</summary>
    public Vector2 CurrentPosition => _currentPosition;

    /// <summary>Where the current or last contact began.</summary>
    public Vector2 InitPosition => _initPosition;

    /// <summary>Position of the first sample of a contact, then of each sample without contact.</summary>
    public Vector2 FinalPosition => _finalPosition;

    /// <summary>The latest sample's movement since the previous report.</summary>
    public Vector2 Delta => _delta;

    /// <summary>The latest position minus <see cref="InitPosition"/>.</summary>
    public Vector2 AbsoluteDelta => _absoluteDelta;

    public float? Pressure => _pressure;

    public void Update(Pointer pointer)
    {
        Action<Touch>? raise;
        Vector2 absoluteDelta;
        if (!_contact && pointer.Contact)
        {
            _contact = true;
            _currentPosition = _initPosition = _finalPosition = pointer.Position;
            absoluteDelta = Vector2.Zero;
            raise = Press;
        }
        else if (pointer.Contact)
        {
            _currentPosition = pointer.Position;
            absoluteDelta = pointer.Position - _initPosition;
            raise = Hold;
        }
        else
        {
            _contact = false;
            _currentPosition = _finalPosition = pointer.Position;
            absoluteDelta = pointer.Position - _initPosition;
            raise = Release;
        }

        _absoluteDelta = absoluteDelta;
        _delta = pointer.Delta;
        _pressure = pointer.Pressure;
        raise?.Invoke(this);
    }
}
