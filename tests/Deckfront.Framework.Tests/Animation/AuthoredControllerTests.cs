/*
 * Reads an animator controller from JSON text and plays it, to show that authored data yields
 * working states, conditions, curves, events and behaviours. The document reader builds the
 * controller, Animate puts it on a new object, and the stepped engine drives it from Hidden to
 * Shown.
 */
using Deckfront.Framework.Animation;
using Deckfront.Framework.Serialization;
using static Deckfront.Framework.Tests.Animation.AnimationTestEngine;

namespace Deckfront.Framework.Tests.Animation;

public sealed class AuthoredControllerTests : IDisposable
{
    private readonly AnimationTestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Carries one authored field, Id, to show that data reaches the behaviour, and one counter to
    /// show that the animator calls it.
    /// </summary>
    public sealed class Tagged : AnimatorStateBehaviour
    {
        public string Id = string.Empty;

        public int Entered;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Entered++;
    }

    [Fact]
    public void ControllerReadFromADocumentPlays()
    {
        // The test assembly is registered beside the framework's because the document names Tagged
        // by its full type name.
        var types = new DocumentTypeRegistry().Add(typeof(Animator).Assembly).Add(typeof(AuthoredControllerTests).Assembly);
        var document = new DocumentReader(types).Read($$"""
            { "asset": { "$type": "Deckfront.Framework.Animation.AnimatorController",
              "Parameters": [ { "Name": "Appear", "Type": "Trigger" } ],
              "Layers": [ { "Name": "Base", "DefaultState": "Hidden", "States": [
                { "Name": "Hidden", "Transitions": [ { "Destination": "Shown", "Duration": 0.25,
                    "Conditions": [ { "Mode": "If", "Parameter": "Appear" } ] } ] },
                { "Name": "Shown", "Behaviours": [ { "$type": "{{typeof(Tagged).FullName}}", "Id": "shown" } ],
                  "Clip": { "Length": 0.5, "Curves": [ { "Path": "", "Property": "LocalPositionX", "Curve": { "Keys": [ [0, 1], [0.5, 3] ] } } ], "Events": [ { "Time": 0.25, "FunctionName": "Nobody" } ] } }
              ] } ] } }
            """, "card.controller.json");
        var controller = Assert.IsType<AnimatorController>(document.Asset);
        var animator = Animate(controller);
        var tagged = Assert.Single(animator.GetBehaviours<Tagged>());
        Assert.Equal("shown", tagged.Id);

        _t.Tick();
        animator.SetTrigger("Appear");
        _t.Tick();
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(1, tagged.Entered);
        // Shown starts at time 0 as the blend begins, so two ticks bring it to 0.25 s. The blend
        // is then over, the curve from 1 to 3 over 0.5 s reads 2, and the event at 0.25 s is
        // reported as having no receiver.
        _t.Seconds(0.25f);
        Assert.Equal("Shown", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(2f, animator.Transform.LocalPosition.X, 4);
        Assert.True(_t.Log.Contains("'Nobody'"));
    }
}
