using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Rendering;

/// <summary>A directional light shining along its object's forward, with the scene's ambient colour.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    public Color Ambient = new(0.35f, 0.35f, 0.4f);

    protected internal override void OnEnable() => Engine.GetService<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => Engine.GetService<RenderRegistry>().Remove(this);
}
