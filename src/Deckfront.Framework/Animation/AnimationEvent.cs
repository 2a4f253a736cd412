namespace Deckfront.Framework.Animation;

/// <summary>
/// A call made when playback passes <see cref="Time"/> (seconds into the clip): the method named
/// <see cref="FunctionName"/> on the components of the animator's object, with no argument or with the
/// string, int or float parameter that matches the method's one parameter.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;

    public string FunctionName = string.Empty;

    public string? StringParameter;

    public int IntParameter;

    public float FloatParameter;
}
