using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.UI;

/// <summary>
/// Frame-rate meter: the average, in whole frames per second, of the last <see cref="FrameRange"/> frames on
/// scaled game time. Slots not yet written count as zero, so the value climbs over the first frames.
/// </summary>
public class FpsCounter : Component
{
    [Authored]
    private int frameRange = 69;

    private int[]? fpsBuffer;

    private int fpsBufferIndex;

    /// <summary>Number of frames averaged; a change rebuilds the samples at the next frame.</summary>
    public int FrameRange
    {
        get => frameRange;
        set => frameRange = value;
    }

    public int FPS { get; private set; }

    protected override void Update()
    {
        if (fpsBuffer is null || fpsBuffer.Length != frameRange)
        {
            if (frameRange <= 0) frameRange = 1;
            fpsBuffer = new int[frameRange];
            fpsBufferIndex = 0;
        }

        // A stopped clock has no finite frame rate: such frames leave the samples as they are.
        var delta = Time.DeltaTime;
        if (delta <= 0f) return;

        fpsBuffer[fpsBufferIndex] = (int)(1f / delta);
        if (++fpsBufferIndex >= frameRange) fpsBufferIndex = 0;

        long sum = 0;
        for (var i = 0; i < fpsBuffer.Length; i++) sum += fpsBuffer[i];
        FPS = (int)(sum / frameRange);
    }
}
