using Deckfront.Framework.Runtime;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Tasks;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Battle;

/// <summary>
/// A one-shot aimed action built from a skill definition for each use. Its tags hold the definition's own lists, in
/// which the definition's skill behaviours are replaced by fresh copies (carrying the services of the originals).
/// </summary>
public class Skill : Attributable
{
    private SkillController? _skillController;
    private bool _isUsing;

    public Skill()
    {
    }

    public Skill(IData? data)
    {
        Attributes.Clear();
        if (data is not IAttributable definition) return;
        foreach (var (tag, list) in definition.Attributes) Attributes[tag] = list;

        var behaviours = GetAttributes<StaticsTag, SkillBehaviourAttribute>();
        if (behaviours.Count == 0) return;
        var copies = behaviours.ConvertAll(b => (SkillBehaviourAttribute)b.CopyInstance());
        var statics = Attributes[GetTag<StaticsTag>()];
        statics.RemoveAll(a => a is SkillBehaviourAttribute);
        for (var i = copies.Count - 1; i >= 0; i--) statics.Add(copies[i]);
    }

    /// <summary>True while <see cref="Use"/> runs.</summary>
    public bool IsUsing => _isUsing;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _skillController = dataManager.GetData<SkillController>(SharedObjectIds.SkillController, OnSkillControllerAdded);
    }

    public void OnSkillControllerAdded(object? value) => _skillController = value as SkillController;

    /// <summary>
    /// Makes this the active skill and runs its behaviours one after the other, each awaited until it reports; true when
    /// the last report was true. A skill already in use, a missing skill controller or an error in a behaviour's
    /// start yields false, and the skill is unselected in every case.
    /// </summary>
    public async Task<bool> Use()
    {
        if (_isUsing) return false;
        var controller = _skillController;
        if (!controller.IsAlive())
        {
            Log.Error("A skill was used with no skill controller published under \"Skill Controller\"; it does nothing.");
            return false;
        }

        _isUsing = true;
        bool? result = null;
        try
        {
            controller.SelectSkill(this);
            var behaviours = GetAttributes<StaticsTag, SkillBehaviourAttribute>();
            for (var i = 0; i < behaviours.Count; i++)
            {
                // Each behaviour's own report decides; a late report of an earlier one is not taken for it.
                var slot = new ResultSlot();
                result = null;
                try
                {
                    behaviours[i].Implement(slot.Report);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Log.Exception(e);
                    slot.Report(false);
                }

                if (!slot.Value.HasValue) await GameTask.WaitUntil(() => slot.Value.HasValue).ConfigureAwait(true);
                result = slot.Value;
            }
        }
        finally
        {
            controller.UnselectSkill(this);
            _isUsing = false;
        }

        return result ?? false;
    }

    /// <summary>The first report of one behaviour run.</summary>
    private sealed class ResultSlot
    {
        public bool? Value { get; private set; }

        public void Report(bool value) => Value ??= value;
    }
}
