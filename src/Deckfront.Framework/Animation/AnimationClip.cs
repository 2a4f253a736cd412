using Deckfront.Framework.Content;
using Deckfront.Framework.Mathematics;

namespace Deckfront.Framework.Animation;

/// <summary>Authored motion: curves over <see cref="Length"/> seconds driving simple properties, and timed events.</summary>
public class AnimationClip : Asset
{
    /// <summary>Seconds; a clip of no length counts as one second long for state timing.</summary>
    public float Length = 1f;

    public bool Loop;

    public List<AnimationCurveBinding> Curves = [];

    public List<AnimationEvent> Events = [];

    /// <summary>Adds a curve for <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddCurve(string path, AnimatedProperty property, Curve curve, string? propertyName = null)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Curves.Add(new AnimationCurveBinding { Path = path ?? string.Empty, Property = property, Curve = curve, PropertyName = propertyName });
        return this;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null, int intParameter = 0, float floatParameter = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Events.Add(new AnimationEvent
        {
            Time = time, FunctionName = functionName, StringParameter = stringParameter, IntParameter = intParameter, FloatParameter = floatParameter,
        });
        return this;
    }
}
