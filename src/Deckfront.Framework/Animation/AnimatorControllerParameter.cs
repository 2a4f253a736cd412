namespace Deckfront.Framework.Animation;

/// <summary>A named animator parameter and its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string Name = string.Empty;

    public AnimatorControllerParameterType Type;

    public float DefaultFloat;

    public int DefaultInt;

    public bool DefaultBool;
}
