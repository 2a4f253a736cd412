/*
 * Gives the curves of a controller's clips slots, which are indexes into flat float arrays, so
 * that blending can work on plain numbers while Read and Write deal with the scene objects. The
 * constructor walks layers, states and curves once, and Resolve lets curves that drive the same
 * property on the same path share a slot. Values and ValueStamp must be filled before a target is
 * passed to Write. A stamp equal to the frame number marks a slot as blended in that frame, so old
 * values can stay in the arrays.
 */
using System.Numerics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Animation;

/// <summary>
/// The properties an animator's clips drive, resolved once against its object's hierarchy, with the buffers
/// that blending reuses every frame.
/// </summary>
internal sealed class AnimatorBindings
{
    public readonly List<BoundTarget> Targets = [];
    /// <summary>
    /// Indexed by layer, state, then curve in the clip's own order. An entry of -1 means the curve
    /// drives nothing and must be skipped, since it is no valid index for Read.
    /// </summary>
    public readonly int[][][] CurveSlots;
    /// <summary>
    /// Maps a slot to its index in Targets. A position target followed by an active target gives 0,
    /// 0, 0, 1.
    /// </summary>
    public readonly int[] SlotTarget;
    public readonly float[] Values;
    public readonly int[] ValueStamp;
    public readonly float[] A;
    public readonly int[] AStamp;
    public readonly float[] B;
    public readonly int[] BStamp;
    public readonly int[] Done;
    public readonly List<BoundTarget> Touched;

    public AnimatorBindings(SceneObject root, CompiledController controller)
    {
        var index = new Dictionary<(string, BoundKind, string), int>();
        var warned = new HashSet<string>(StringComparer.Ordinal);
        var slotTargets = new List<int>();
        CurveSlots = new int[controller.Layers.Length][][];
        for (var l = 0; l < controller.Layers.Length; l++)
        {
            var states = controller.Layers[l].States;
            CurveSlots[l] = new int[states.Length][];
            for (var s = 0; s < states.Length; s++)
            {
                var curves = states[s].Source.Clip?.Curves;
                // A state without a clip gets an empty array, so state indexes still line up.
                var slots = new int[curves?.Count ?? 0];
                for (var c = 0; c < slots.Length; c++)
                {
                    slots[c] = Resolve(root, curves![c], index, slotTargets, warned);
                }

                CurveSlots[l][s] = slots;
            }
        }

        // The slot count is known only after every curve is resolved, so the arrays are sized
        // here.
        SlotTarget = [.. slotTargets];
        var n = SlotTarget.Length;
        Values = new float[n];
        // Stamps start at 0, so a frame number of 0 would make unwritten slots look blended.
        ValueStamp = new int[n];
        A = new float[n];
        AStamp = new int[n];
        B = new float[n];
        BStamp = new int[n];
        Done = new int[n];
        Touched = new List<BoundTarget>(Targets.Count);
    }

    private int Resolve(SceneObject root, AnimationCurveBinding binding, Dictionary<(string, BoundKind, string), int> index, List<int> slotTargets, HashSet<string> warned)
    {
        if (binding?.Curve is null) return -1;
        var path = binding.Path ?? string.Empty;
        var (kind, component) = binding.Property switch
        {
            AnimatedProperty.LocalPositionX => (BoundKind.Position, 0),
            AnimatedProperty.LocalPositionY => (BoundKind.Position, 1),
            AnimatedProperty.LocalPositionZ => (BoundKind.Position, 2),
            AnimatedProperty.LocalScaleX => (BoundKind.Scale, 0),
            AnimatedProperty.LocalScaleY => (BoundKind.Scale, 1),
            AnimatedProperty.LocalScaleZ => (BoundKind.Scale, 2),
            AnimatedProperty.LocalEulerX => (BoundKind.Euler, 0),
            AnimatedProperty.LocalEulerY => (BoundKind.Euler, 1),
            AnimatedProperty.LocalEulerZ => (BoundKind.Euler, 2),
            AnimatedProperty.MaterialFloat => (BoundKind.MaterialFloat, 0),
            _ => (BoundKind.Active, 0),
        };
        var property = kind == BoundKind.MaterialFloat ? binding.PropertyName ?? string.Empty : string.Empty;
        // The component is left out of the key, so X, Y and Z curves meet in one target.
        var key = (path, kind, property);
        if (!index.TryGetValue(key, out var targetIndex))
        {
            var target = path.Length == 0 ? root : root.Find(path);
            if (target is null)
            {
                if (warned.Add(path)) Log.Warning($"Animator on '{root.Name}' finds no child '{path}' for its clips.");
                // A failed lookup is not stored in the index, so later curves search again; the
                // warned set keeps the log to one message per path.
                return -1;
            }

            Renderer? renderer = null;
            if (kind == BoundKind.MaterialFloat)
            {
                renderer = target.GetComponent<Renderer>();
                if (renderer is null || property.Length == 0)
                {
                    if (warned.Add(path + "#renderer")) Log.Warning($"Animator on '{root.Name}' finds no renderer or property name on '{target.Name}' for a material curve.");
                    return -1;
                }
            }

            targetIndex = Targets.Count;
            // All three axes get slots even if one has a curve, because Merge reads first to first
            // + 2.
            var width = kind is BoundKind.Position or BoundKind.Scale or BoundKind.Euler ? 3 : 1;
            Targets.Add(new BoundTarget { Kind = kind, Object = target, Renderer = renderer, Property = property, FirstSlot = slotTargets.Count });
            for (var i = 0; i < width; i++) slotTargets.Add(targetIndex);
            index[key] = targetIndex;
        }

        // With FirstSlot 1, a Z curve gets slot 3; Read subtracts FirstSlot to get component 2
        // back.
        return Targets[targetIndex].FirstSlot + component;
    }

    /// <summary>The value the property holds now.</summary>
    public float Read(int slot)
    {
        var target = Targets[SlotTarget[slot]];
        var component = slot - target.FirstSlot;
        var t = target.Object.Transform;
        return target.Kind switch
        {
            BoundKind.Position => t.LocalPosition[component],
            BoundKind.Scale => t.LocalScale[component],
            BoundKind.Euler => target.CurrentEuler(t)[component],
            BoundKind.MaterialFloat => target.Renderer!.Material?.GetFloat(target.Property!) ?? 0f,
            _ => target.Object.ActiveSelf ? 1f : 0f,
        };
    }

    /// <summary>Writes the slots of <paramref name="target"/> blended this frame (stamp <paramref name="frame"/>).</summary>
    public void Write(BoundTarget target, int frame)
    {
        // Targets are resolved once, so an object may have died since.
        if (!target.Object.IsAlive()) return;
        var t = target.Object.Transform;
        var s = target.FirstSlot;
        switch (target.Kind)
        {
            case BoundKind.Position:
            {
                var v = Merge(t.LocalPosition, s, frame);
                if (v != t.LocalPosition) t.LocalPosition = v;
                break;
            }

            case BoundKind.Scale:
            {
                var v = Merge(t.LocalScale, s, frame);
                if (v != t.LocalScale) t.LocalScale = v;
                break;
            }

            case BoundKind.Euler:
            {
                var current = target.CurrentEuler(t);
                var v = Merge(current, s, frame);
                if (v != current)
                {
                    t.LocalEulerAngles = v;
                    target.LastEuler = v;
                    // Read back after the assignment, so it pairs the written angles with the
                    // rotation the transform reports for them.
                    target.LastRotation = t.LocalRotation;
                }

                break;
            }

            case BoundKind.MaterialFloat:
                // Single-slot kinds are written without a stamp check, so the caller must pass
                // only targets blended this frame.
                target.Renderer?.Material?.SetFloat(target.Property!, Values[s]);
                break;
            default:
                // A blended 0.5 counts as active, 0.49 as inactive.
                target.Object.SetActive(Values[s] >= 0.5f);
                break;
        }
    }

    /// <summary>
    /// Axes not stamped this frame keep their current value: (1, 2, 3) with only Y blended to 5
    /// becomes (1, 5, 3).
    /// </summary>
    private Vector3 Merge(Vector3 current, int first, int frame)
    {
        if (ValueStamp[first] == frame) current.X = Values[first];
        if (ValueStamp[first + 1] == frame) current.Y = Values[first + 1];
        if (ValueStamp[first + 2] == frame) current.Z = Values[first + 2];
        return current;
    }
}
