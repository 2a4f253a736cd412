/*
 * Drives the white flash of one object from the clock, writing to its renderer's own material on
 * each update.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Samples;

/// <summary>Pulses its renderer's own "_Whiteness" between 0 and 1.</summary>
internal sealed class SampleFlash : Component
{
    protected override void Update()
    {
        // Without a renderer or material the update does nothing.
        var material = GetComponent<MeshRenderer>()?.Material;
        // Halving and shifting the sine keeps the value within 0 to 1; a full pulse takes about
        // 1.57 seconds.
        material?.SetFloat(Material.Whiteness, 0.5f + 0.5f * MathF.Sin((float)Time.Time * 4f));
    }
}
