/*
 * Adapts delegates that take the target as an argument to the Vector4 form TweenCore blends. Each
 * T gets its own set of static delegates, built once and reused by later tweens of that type, and
 * the caller's own delegates are fetched from the core's Getter and Setter.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.Tweening;

/// <summary>Cached read and write functions for getter and setter pairs that take the target as an argument.</summary>
internal static class TweenAccessors<T>
    where T : class
{
    internal static readonly Func<TweenCore, Vector4> ReadFloat = static c =>
        new Vector4(((Func<T, float>)c.Getter!)((T)c.State!), 0f, 0f, 0f);

    /// <summary>
    /// State holds the target, as Tween.Stateful rents the core with the same object in both roles.
    /// </summary>
    internal static readonly Action<TweenCore, Vector4> WriteFloat = static (c, v) =>
        ((Action<T, float>)c.Setter!)((T)c.State!, v.X);

    internal static readonly Func<TweenCore, Vector4> ReadVector3 = static c =>
        new Vector4(((Func<T, Vector3>)c.Getter!)((T)c.State!), 0f);

    internal static readonly Action<TweenCore, Vector4> WriteVector3 = static (c, v) =>
        ((Action<T, Vector3>)c.Setter!)((T)c.State!, new Vector3(v.X, v.Y, v.Z));

    internal static readonly Func<TweenCore, Vector4> ReadColor = static c =>
        ((Func<T, Color>)c.Getter!)((T)c.State!).ToVector4();

    internal static readonly Action<TweenCore, Vector4> WriteColor = static (c, v) =>
        ((Action<T, Color>)c.Setter!)((T)c.State!, TweenAccessors.ToColor(v));
}
