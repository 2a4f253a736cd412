using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.WindowBench;

/// <summary>Walks a soldier back and forth, swings its limbs, and pulses its flash or grey effect.</summary>
internal sealed class SoldierMarch : Component
{
    public Transform[] Limbs = [];

    public MeshRenderer[] Renderers = [];

    public float Phase;

    /// <summary>The material float pulsed on every part, or null.</summary>
    public string? Effect;

    private Vector3 _start;

    protected override void Start() => _start = Transform.Position;

    protected override void Update()
    {
        var t = (float)Time.Time + Phase;
        Transform.Position = _start + Transform.Forward * (MathF.Sin(t * 0.8f) * 1.5f);
        var swing = MathF.Sin(t * 6f) * 30f;
        Limbs[0].LocalEulerAngles = new Vector3(swing, 0f, 0f);
        Limbs[1].LocalEulerAngles = new Vector3(-swing, 0f, 0f);
        Limbs[2].LocalEulerAngles = new Vector3(-swing, 0f, 0f);
        Limbs[3].LocalEulerAngles = new Vector3(swing, 0f, 0f);
        if (Effect is null) return;
        var amount = MathF.Max(0f, MathF.Sin(t * 4f));
        for (var i = 0; i < Renderers.Length; i++) Renderers[i].Material!.SetFloat(Effect, amount);
    }
}
