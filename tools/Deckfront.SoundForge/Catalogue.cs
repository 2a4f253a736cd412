/*
 * Lists each sound with its file name, sample rate, loop flag and the function that renders it.
 * The functions are stored, not called, so building the list renders nothing.
 */
using Deckfront.SoundForge.Effects;
using Deckfront.SoundForge.Music;

namespace Deckfront.SoundForge;

/// <summary>Every sound of the game, by the file name it is written under in content/audio/.</summary>
internal static class Catalogue
{
    /// <summary>
    /// Built once. The two themes bring their own sample rate and loop; the other entries go
    /// through Effect, which fills in both.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> All { get; } =
    [
        Effect("click", SoundEffects.Click),
        Effect("card-played", SoundEffects.CardPlayed),
        Effect("card-refused", SoundEffects.CardRefused),
        Effect("melee-hit", SoundEffects.MeleeHit),
        Effect("ranged-shot", SoundEffects.RangedShot),
        Effect("cannon-shot", SoundEffects.CannonShot),
        Effect("explosion", SoundEffects.Explosion),
        Effect("soldier-death", SoundEffects.SoldierDeath),
        Effect("base-hit", SoundEffects.BaseHit),
        Effect("base-fall", SoundEffects.BaseFall),
        Effect("stone-impact", SoundEffects.StoneImpact),
        Effect("barricade-break", SoundEffects.BarricadeBreak),
        Effect("win", SoundEffects.WinJingle),
        Effect("loss", SoundEffects.LossJingle),
        new("menu-theme", MenuTheme.SampleRate, Loop: true, MenuTheme.Render),
        new("battle-theme", BattleTheme.SampleRate, Loop: true, BattleTheme.Render),
    ];

    /// <summary>
    /// Effects share one sample rate and do not loop, so a new one needs only a name and a render
    /// function.
    /// </summary>
    private static SoundRecipe Effect(string name, Func<double[]> render) => new(name, SoundEffects.SampleRate, Loop: false, render);
}
