using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Samples;

/// <summary>Fades its renderer's own "_Monochrome" from 0 to 1 over two seconds, again and again.</summary>
internal sealed class SampleFade : Component
{
    protected override void Update()
    {
        var material = GetComponent<MeshRenderer>()?.Material;
        material?.SetFloat(Material.Monochrome, (float)(Time.Time % 3.0) / 2f);
    }
}
