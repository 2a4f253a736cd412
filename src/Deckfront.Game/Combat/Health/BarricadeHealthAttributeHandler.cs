using Deckfront.Framework.Rendering;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.Combat;

/// <summary>An obstacle that also shows one more damaged mesh, with a particle burst, at each equal step of lost health.</summary>
public class BarricadeHealthAttributeHandler : HealthAttributeHandler
{
    [Authored]
    private Mesh[] _meshes = [];

    [Authored]
    private MeshFilter? _mesheFilter = null;

    [Authored]
    private ParticleSystem? _vfx = null;

    private float _healthStep;
    private float _maxHealth;
    private int _currentState;

    public int CurrentState => _currentState;

    /// <summary>Dies at zero; otherwise advances at most one mesh per change once health passes the next step down.</summary>
    public override void OnHealthChangedHandler(float value)
    {
        base.OnHealthChangedHandler(value);
        if (_healthAttribute is null) return;
        var current = _healthAttribute.Value;
        if (current <= 0f || current > _maxHealth - _healthStep * (_currentState + 1)) return;
        var meshes = _meshes ?? [];
        if (_currentState + 1 >= meshes.Length) return;
        _currentState++;
        _vfx?.Play();
        if (_mesheFilter is not null) _mesheFilter.Mesh = meshes[_currentState];
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var meshCount = (_meshes ?? []).Length;
        _maxHealth = _healthAttribute?.MaxValue ?? 0f;
        _healthStep = meshCount > 0 ? _maxHealth / meshCount : _maxHealth;
    }
}
