/*
 * Checks that a copy made with ReusableCopy can be worn out and then put back, in place, to what
 * its template holds. Most tests build the tree from Template(), instantiate it, change values,
 * collections or hierarchy, call Restore and compare; two use smaller trees for child order and
 * materials. The Squadish component carries the authored values and logs its own callbacks, so a
 * test can check both the data and the order of events. References are taken before the wear,
 * because identity matters here as much as equality.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;

namespace Deckfront.Framework.Tests.Scenes;

public sealed class ReusableCopyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's scene
    /// objects. It is created before the test body because objects are made there without being
    /// handed an engine.
    /// </summary>
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_used_copy_is_put_back_as_the_template_made_it_in_place()
    {
        var (template, _) = Template();
        var copy = ReusableCopy.Instantiate(template, null);
        var root = copy.Root.GetComponent<Squadish>()!;
        // These references are held from before the wear, so the Assert.Same checks below can tell
        // a collection that was refilled from one that was replaced by an equal one.
        var members = root.Members;
        var leaves = root.Leaves;
        var byName = root.ByName;
        var leaf = root.Leaves[0];
        // Looked up now because the path "body/arm" stops matching once the arm is moved out of
        // the tree below.
        var arm = copy.Root.Find("body/arm")!;
        var body = copy.Root.Find("body")!;
        _test.Run(2);

        // A life: values changed, collections grown and emptied, parts moved out, switched off and turned.
        var stranger = new SceneObject("stranger");
        root.Health = 3f;
        root.Title = "worn";
        root.Target = stranger;
        root.Members.Clear();
        // This leaf is also the value under ByName["first"], so putting its number back has to
        // show through both collections.
        root.Leaves[0].Number = 99;
        root.Leaves.Add(new Leaf { Number = 5 });
        root.ByName["extra"] = new Leaf();
        root.Weights[1] = 0f;
        root.Parts[0] = null;
        // With the arm outside the root, a restore that only walked the current children would
        // miss it.
        arm.Transform.SetParent(null, true);
        arm.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        arm.SetActive(false);
        body.GetComponent<Squadish>()!.Enabled = false;
        copy.Root.SetActive(false);

        Assert.True(copy.Restore(null));

        Assert.True(copy.Root.ActiveSelf);
        Assert.Same(body.Transform, arm.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), arm.Transform.LocalPosition);
        Assert.True(arm.ActiveSelf);
        Assert.True(body.GetComponent<Squadish>()!.Enabled);
        Assert.Equal(10f, root.Health);
        Assert.Equal("fresh", root.Title);
        Assert.Null(root.Target);
        // The list was cleared, yet the same instance must come back with its two entries in
        // template order.
        Assert.Same(members, root.Members);
        Assert.Equal([body.GetComponent<Squadish>()!, arm.GetComponent<Squadish>()!], root.Members);
        Assert.Same(leaves, root.Leaves);
        Assert.Same(leaf, Assert.Single(root.Leaves));
        Assert.Equal(1, leaf.Number);
        // The template's leaf points at the template's arm. The copy's leaf must point at the
        // copy's arm, also after a restore.
        Assert.Same(arm, leaf.Back);
        Assert.Same(byName, root.ByName);
        // "extra" was added during the wear, so a restore has to remove keys as well as put values
        // back.
        Assert.Equal(["first"], root.ByName.Keys);
        Assert.Same(leaf, root.ByName["first"]);
        Assert.Equal([1f, 2f], root.Weights);
        Assert.Same(arm.GetComponent<Squadish>(), root.Parts[0]);
    }

    [Fact]
    public void Restoring_runs_disable_and_enable_and_tells_the_reusable_parts_but_wakes_and_starts_nothing_again()
    {
        var (template, _) = Template();
        var copy = ReusableCopy.Instantiate(template, null);
        var root = copy.Root.GetComponent<Squadish>()!;
        _test.Run(2);
        // Drops what was logged while the copy was made and first run, leaving only entries caused
        // by the restore.
        root.Log.Clear();

        copy.Restore(null);
        // A second Awake or Start that was merely put off until a later frame would show up in the
        // log here.
        _test.Run(2);

        // OnReuse comes between the two, so a component resets itself while it is disabled and is
        // ready when OnEnable runs.
        Assert.Equal(["OnDisable", "OnReuse", "OnEnable"], root.Log);
    }

    [Fact]
    public void A_restore_allocates_nothing()
    {
        var (template, _) = Template();
        var copy = ReusableCopy.Instantiate(template, null);
        var parent = new SceneObject("parent").Transform;
        _test.Run(2);
        // A first restore outside the measurement takes the one-time costs, such as compiling the
        // methods, and moves the copy under the parent.
        copy.Restore(parent);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Adding a leaf does two jobs: it proves that the counter notices allocations, and it
        // gives the measured restore an extra entry to remove.
        copy.Root.GetComponent<Squadish>()!.Leaves.Add(new Leaf());
        var added = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        copy.Restore(parent);
        var restored = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(added > 0);
        Assert.Equal(0, restored);
        Assert.Same(parent, copy.Root.Transform.Parent);
    }

    [Fact]
    public void A_copy_with_a_destroyed_part_is_not_restored()
    {
        var (template, _) = Template();
        var copy = ReusableCopy.Instantiate(template, null);
        var root = copy.Root.GetComponent<Squadish>()!;
        SceneObject.Destroy(copy.Root.Find("body/arm")!);
        // Lets the engine run so that the destruction has been carried out before the copy is
        // asked about it.
        _test.Run(1);
        root.Health = 3f;

        Assert.False(copy.IsIntact);
        Assert.False(copy.Restore(null));
        // The refusal has to come before any value is written: Health keeps the worn 3 and does
        // not return to the authored 10.
        Assert.Equal(3f, root.Health);
    }

    [Fact]
    public void Children_come_back_in_the_template_order_and_strangers_under_the_copy_stay()
    {
        var template = SceneObject.CreateDetached("root");
        foreach (var name in new[] { "a", "b", "c" }) SceneObject.CreateDetached(name).Transform.SetParent(template.Transform, false);
        var copy = ReusableCopy.Instantiate(template, null);
        var stranger = new SceneObject("stranger");
        // The order goes from a, b, c, stranger to b, c, stranger, a once a is moved last, and to
        // b, stranger, a once c leaves. Restoring puts the copy's own children behind the
        // stranger, which gives stranger, a, b, c.
        stranger.Transform.SetParent(copy.Root.Transform, false);
        copy.Root.Find("a")!.Transform.SetAsLastSibling();
        copy.Root.Find("c")!.Transform.SetParent(null, true);

        copy.Restore(null);

        Assert.Equal(["stranger", "a", "b", "c"], copy.Root.Transform.Children.Select(c => c.SceneObject.Name));
        // CopyOf takes an object of the template and returns its counterpart in this copy.
        Assert.Same(copy.Root.Find("b"), copy.CopyOf(template.Find("b")!));
    }

    [Fact]
    public void A_reused_renderer_takes_the_authored_values_back_into_its_own_materials_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { Color = Color.Red };
        shared.SetFloat(Material.Whiteness, 0f);
        var template = SceneObject.CreateDetached("body");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var copy = ReusableCopy.Instantiate(template, null);
        var renderer = copy.Root.GetComponent<MeshRenderer>()!;
        // Reading Material gives the renderer a material of its own, so the writes below must not
        // reach the shared one.
        var own = renderer.Material!;
        own.SetFloat(Material.Whiteness, 1f);
        own.SetFloat(Material.Monochrome, 1f);
        own.Color = Color.Blue;

        copy.Restore(null);

        Assert.Same(own, renderer.Material);
        Assert.Equal(Color.Red, own.Color);
        Assert.Equal(0f, own.GetFloat(Material.Whiteness));
        // The shared material never had this property set, so the restore must remove it; setting
        // it to zero would not be enough.
        Assert.False(own.HasProperty(Material.Monochrome));
        // Writes once more after the restore, to show that the renderer was not simply pointed
        // back at the shared material.
        renderer.Material!.SetFloat(Material.Whiteness, 0.5f);
        Assert.Equal(0f, shared.GetFloat(Material.Whiteness));
        Assert.Equal(Color.Red, shared.Color);
    }

    /// <summary>root (Squadish) / body (Squadish) / arm (Squadish), the root's values pointing into the tree.</summary>
    private static (SceneObject Template, Squadish Root) Template()
    {
        var template = SceneObject.CreateDetached("root");
        var body = SceneObject.CreateDetached("body");
        body.Transform.SetParent(template.Transform, false);
        var arm = SceneObject.CreateDetached("arm");
        arm.Transform.SetParent(body.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var root = template.AddComponent<Squadish>();
        var bodyPart = body.AddComponent<Squadish>();
        var armPart = arm.AddComponent<Squadish>();
        root.Members.AddRange([bodyPart, armPart]);
        // One leaf goes into both the list and the dictionary, so a copy has to keep the sharing
        // and not make two leaves.
        var leaf = new Leaf { Number = 1, Back = arm };
        root.Leaves.Add(leaf);
        root.ByName["first"] = leaf;
        root.Parts = [armPart];
        return (template, root);
    }

    /// <summary>
    /// A plain class with no [Authored] marks, reached through the authored collections of
    /// Squadish. It covers values nested inside a collection and a reference back into the tree.
    /// </summary>
    private sealed class Leaf
    {
        public int Number;
        public SceneObject? Back;
    }

    /// <summary>
    /// Has one authored field for each shape a restore must handle: number, string, object
    /// reference, lists of components and of plain objects, dictionary, and arrays of values and of
    /// references.
    /// </summary>
    private sealed class Squadish : Component, IReusable
    {
        [Authored]
        public float Health = 10f;

        [Authored]
        public string Title = "fresh";

        [Authored]
        public SceneObject? Target;

        [Authored]
        public List<Squadish> Members = [];

        [Authored]
        public List<Leaf> Leaves = [];

        [Authored]
        public Dictionary<string, Leaf> ByName = [];

        [Authored]
        public float[] Weights = [1f, 2f];

        [Authored]
        public Squadish?[] Parts = [];

        /// <summary>
        /// Not marked [Authored], so entries survive a restore and can be read afterwards. The
        /// capacity of 64 keeps the list from growing, and so from allocating, while the allocation
        /// test is measuring.
        /// </summary>
        public readonly List<string> Log = new(64);

        public void OnReuse() => Log.Add("OnReuse");

        protected internal override void Awake() => Log.Add("Awake");

        protected internal override void OnEnable() => Log.Add("OnEnable");

        protected internal override void Start() => Log.Add("Start");

        protected internal override void OnDisable() => Log.Add("OnDisable");
    }
}
