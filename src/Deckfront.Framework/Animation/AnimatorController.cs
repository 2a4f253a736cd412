using Deckfront.Framework.Content;

namespace Deckfront.Framework.Animation;

/// <summary>
/// Authored animator setup: parameters with defaults and layers of states and transitions. Shared by every
/// animator that plays it; its structure is read once, when the first animator uses it, so it should not be
/// changed afterwards.
/// </summary>
public class AnimatorController : Asset
{
    public List<AnimatorControllerParameter> Parameters = [];

    public List<AnimatorControllerLayer> Layers = [];

    private CompiledController? _compiled;

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorControllerParameter
        {
            Name = name,
            Type = type,
            DefaultFloat = defaultValue,
            DefaultInt = (int)defaultValue,
            DefaultBool = defaultValue != 0f,
        });
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorControllerLayer { Name = name, DefaultWeight = defaultWeight };
        Layers.Add(layer);
        return layer;
    }

    internal CompiledController Compiled => _compiled ??= new CompiledController(this);
}
