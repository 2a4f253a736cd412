/*
 * Runs the skirmish for 120 rounds of 60 frames and writes a text trace of the squads to a
 * temporary file, with no checks of its own beyond those made when the scene loads.
 */
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Combat;

public sealed class SkirmishProbeTests
{
    [Fact]
    public void Probe()
    {
        using var f = new SkirmishFixture();
        f.Start();
        var output = new System.Text.StringBuilder();
        for (var s = 0; s < 120; s++)
        {
            f.Run(60);
            output.Append($"t={s + 1}: ");
            foreach (var (line, g) in f.Script.Spawned)
            {
                // Destroyed groups stay in the spawn list, so they are skipped before their
                // attributes or position are read.
                if (!g.IsAlive()) { output.Append("[gone] "); continue; }
                var h = g.GetAttribute<CharacteristicsTag, HealthAttribute>()!;
                var fight = g.ContainAttribute<EffectsTag, FightEffectAttribute>() ? "F" : "";
                var dead = g.ContainAttribute<EffectsTag, DeathEffectAttribute>() ? "D" : "";
                var p = g.Transform.Position;
                // The slice needs squad names of at least four characters.
                output.Append($"[{g.Name[..4]} {p.X:0.0},{p.Z:0.0} h{h.Value:0}{fight}{dead}] ");
            }
            output.AppendLine();
        }
        output.AppendLine(string.Join("\n", f.Errors().Take(10)));
        File.WriteAllText("/tmp/cc-probe.txt", output.ToString());
    }
}
