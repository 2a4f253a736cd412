using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Raylib.Samples;

/// <summary>Fades its renderer's own "_Monochrome" from 0 to 1 over two seconds, again and again.</summary>
internal sealed class SampleFade : Component
{
    protected internal override void Update()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        material?.SetFloat(Material.Monochrome, (float)(Time.Time % 3.0) / 2f);
    }
}
