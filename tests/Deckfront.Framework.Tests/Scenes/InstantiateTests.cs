/*
 * Checks what SceneObject.Instantiate copies, shares, redirects or leaves out. Templates are made
 * with CreateDetached, so they stay outside the scenes and asleep, while their copies join a scene
 * and wake. The tests fill a template, instantiate it and compare the copy with its source, using
 * Probe for references and callbacks and Holder for the different kinds of field.
 */
using System.Numerics;
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tests.TestSupport;

namespace Deckfront.Framework.Tests.Scenes;

public sealed class InstantiateTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void References_inside_the_copied_tree_point_at_the_copy_and_outside_ones_are_kept()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateDetached("template");
        var child = SceneObject.CreateDetached("child");
        child.Transform.SetParent(template.Transform);
        var rootProbe = template.AddComponent<Probe>();
        var childProbe = child.AddComponent<Probe>();
        rootProbe.Peer = childProbe;
        rootProbe.Target = outside;
        // Points up the tree while Peer points down, so references in both directions have to be
        // redirected to the copy.
        childProbe.Target = template;

        var copy = SceneObject.Instantiate(template);
        var copyRoot = copy.GetComponent<Probe>()!;
        var copyChild = copy.Find("child")!.GetComponent<Probe>()!;

        Assert.NotSame(rootProbe, copyRoot);
        Assert.Same(copyChild, copyRoot.Peer);
        // The outside object is not part of the copied tree, so there is no counterpart to
        // redirect to.
        Assert.Same(outside, copyRoot.Target);
        Assert.Same(copy, copyChild.Target);
        Assert.NotSame(rootProbe.Journal, copyRoot.Journal);
    }

    [Fact]
    public void Authored_values_are_deep_copied_assets_are_shared_and_runtime_state_is_fresh()
    {
        var template = SceneObject.CreateDetached("template");
        var holder = template.AddComponent<Holder>();
        var asset = new SampleAsset();
        holder.Asset = asset;
        // The leaf's back reference lies inside a list element, which shows that redirecting
        // reaches nested plain objects and not just a component's own fields.
        holder.Values.Add(new Leaf { Number = 3, Back = template });
        holder.SetSecret(7);
        holder.Runtime = 42;

        var copy = SceneObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.Same(asset, copy.Asset);
        Assert.NotSame(holder.Values, copy.Values);
        Assert.NotSame(holder.Values[0], copy.Values[0]);
        Assert.Equal(3, copy.Values[0].Number);
        Assert.Same(copy.SceneObject, copy.Values[0].Back);
        Assert.Equal(7, copy.Secret);
        // 42 was set on the template, but the field is marked as not serialized, so the copy
        // starts at the default 0.
        Assert.Equal(0, copy.Runtime);
    }

    [Fact]
    public void A_template_wakes_nothing_until_it_is_instantiated_into_a_scene()
    {
        var template = SceneObject.CreateDetached("template");
        var probe = template.AddComponent<Probe>();
        _test.Run(2);
        Assert.Empty(probe.Journal);
        Assert.False(template.ActiveInHierarchy);

        var copy = SceneObject.Instantiate(template).GetComponent<Probe>()!;
        // No tick lies between instantiating and this check: Awake and OnEnable run during the
        // call, while Start has not come yet.
        Assert.Equal(["probe.Awake", "probe.OnEnable"], copy.Journal);
        Assert.Empty(probe.Journal);
    }

    [Fact]
    public void An_instance_under_a_parent_keeps_its_local_pose_unless_asked_to_keep_the_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var template = SceneObject.CreateDetached("template");
        template.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        // The template's (1, 2, 3) is taken as local to the parent at (10, 0, 0), which gives (11,
        // 2, 3) in the world. With worldPositionStays it remains (1, 2, 3) in the world.
        var local = SceneObject.Instantiate(template, parent.Transform);
        var world = SceneObject.Instantiate(template, parent.Transform, worldPositionStays: true);

        Assert.Equal(new Vector3(11f, 2f, 3f), local.Transform.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), world.Transform.Position);
        Assert.Same(parent.Scene, local.Scene);
    }

    [Fact]
    public void Instantiating_a_component_copies_its_own_object_and_returns_the_matching_component()
    {
        var template = SceneObject.CreateDetached("template");
        var child = SceneObject.CreateDetached("child");
        child.Transform.SetParent(template.Transform);
        var probe = child.AddComponent<Probe>();

        // The component sits on the child, so the child alone is copied. The copy becomes a root
        // in the active scene and does not stay under the template's root.
        var copy = SceneObject.Instantiate(probe);

        Assert.NotSame(probe, copy);
        Assert.Equal("child", copy.SceneObject.Name);
        Assert.Null(copy.Transform.Parent);
        Assert.Same(_test.Engine.Scenes.ActiveScene, copy.SceneObject.Scene);
    }

    /// <summary>
    /// Deriving from Asset is what makes a field of this type shared between copies.
    /// </summary>
    private sealed class SampleAsset : Asset
    {
    }

    /// <summary>
    /// Neither a component nor an asset, so copying a holder creates new instances of it.
    /// </summary>
    private sealed class Leaf
    {
        public int Number;
        public SceneObject? Back;
    }

    private sealed class Holder : Component
    {
        public SampleAsset? Asset;
        public List<Leaf> Values = [];

        /// <summary>
        /// Keeps a public field, which would otherwise be copied, out of the authored values.
        /// </summary>
        [NonSerialized]
        public int Runtime;

        /// <summary>
        /// Brings a private field into the authored values, so Instantiate copies it as well.
        /// </summary>
        [Authored]
        private int _secret;

        public int Secret => _secret;

        public void SetSecret(int value) => _secret = value;
    }
}
