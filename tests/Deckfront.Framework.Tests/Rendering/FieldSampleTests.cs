/*
 * Builds the sample field without a window and steps it for 600 frames, checking the agents'
 * positions after each one. The log sink joins before the build, so errors logged while building
 * count as well as those from the run.
 */
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Samples;

namespace Deckfront.Framework.Tests.Rendering;

public sealed class FieldSampleTests : IDisposable
{
    private readonly TestEngine _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void TheSampleFieldRunsHeadlessWithItsAgentsOnTheirLanes()
    {
        var log = new MemoryLogSink();
        _fixture.Engine.Logger.AddSink(log);
        var camera = FieldSample.Build(_fixture.Engine);
        Assert.Same(camera, Camera.Main);

        var agents = _fixture.Engine.GetService<NavigationSystem>().Agents;
        Assert.Equal(6, agents.Count);
        for (var frame = 0; frame < 600; frame++)
        {
            _fixture.Engine.Tick(TestEngine.Step);
            foreach (var agent in agents)
            {
                var p = agent.Transform.Position;
                // Between Z 4 and 20 an agent must stay at least 3 from the centre line; the
                // bounds leave 0.01 of slack.
                if (p.Z is > 4.01f and < 19.99f) Assert.True(MathF.Abs(p.X) >= 2.99f, $"{agent.Name} off its lane at {p}");
            }
        }

        // && binds tighter than ||, so one agent suffices that is either between Z 12 and 20 or
        // moving faster than 0.8.
        Assert.Contains(agents, a => a.Transform.Position.Z > 12f && a.Transform.Position.Z < 20f || a.Velocity.Length() > 0.8f);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Exception));
    }
}
