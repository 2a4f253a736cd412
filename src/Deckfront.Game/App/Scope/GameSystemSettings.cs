using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Sets the frame rate, turns vertical sync off and keeps the screen awake when created.</summary>
public class GameSystemSettings : Component
{
    [Authored]
    private int _targetFPS = 60;

    protected override void Awake() => Engine.Settings.Apply(_targetFPS, 0, FrameSettings.NeverSleep);

    public void SetTargetFPS(int fps)
    {
        var settings = Engine.Settings;
        settings.Apply(fps, 0, settings.SleepTimeout);
    }

    public void SetTimeScale(float val) => Time.TimeScale = val;
}
