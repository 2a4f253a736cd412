/*
 * Checks the components that bind to an attribute in a container and pass its changes to a text, a
 * renderer, a mesh or a list. Build creates a handler with its fields already set before it is
 * enabled. Once enabled, the handler looks up its attribute by tag and type and subscribes to it,
 * and disabling it ends the subscription. The tests then change the attribute and look at the
 * target. All of them run inside a test engine, which is also ticked where a scene object has to
 * be destroyed.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public sealed class AttributeHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// engine, which Dispose shuts down afterwards.
    /// </summary>
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    private T Build<T>(IAttributable attributable, params (string Field, object? Value)[] fields) where T : AttributeHandler, new()
    {
        // AddComponent would otherwise enable the handler while its fields are still empty.
        // Deferring holds the lifecycle back until the using block ends, which happens before the
        // caller receives the handler, so binding has been attempted by then.
        using (_test.Engine.DeferLifecycle())
        {
            var handler = new SceneObject(typeof(T).Name).AddComponent<T>();
            handler.Set("_attributable", attributable);
            foreach (var (field, value) in fields) handler.Set(field, value);
            return handler;
        }
    }

    [Fact]
    public void The_active_flag_starts_set_and_switches()
    {
        var handler = Build<CountingIntHandler>(new AttributableContainer(), ("_tag", new DynamicsTag()));
        Assert.True(handler.IsActive);
        handler.Deactivate();
        Assert.False(handler.IsActive);
        handler.Activate();
        Assert.True(handler.IsActive);
    }

    [Fact]
    public void A_string_handler_shows_the_text_follows_changes_and_stops_when_disabled()
    {
        var box = new AttributableContainer();
        var name = new StringAttribute();
        name.SetValue("first");
        box.AddAttribute<StaticsTag, StringAttribute>(null, name);
        var text = new SceneObject("text").AddComponent<Text>();
        var handler = Build<StringAttributeHandler>(box, ("_tag", new StaticsTag()), ("_text", text));
        // The current text is shown on binding, before any change has been made.
        Assert.Equal("first", text.Value);
        name.SetValue("second");
        Assert.Equal("second", text.Value);
        // Disabling unsubscribes the handler, so "third" reaches the attribute but the text keeps
        // "second".
        handler.Enabled = false;
        name.SetValue("third");
        Assert.Equal("second", text.Value);
    }

    [Fact]
    public void A_string_handler_binds_to_an_id_attribute_under_its_tag()
    {
        var box = new AttributableContainer();
        var id = new IdAttribute("card");
        box.AddAttribute<StaticsTag, IdAttribute>(null, id);
        var text = new SceneObject("text").AddComponent<Text>();
        // The handler looks for a string attribute and accepts the id stored under the same tag.
        // SetValue on an id raises only the value event, so that is the event that has to drive
        // the text.
        Build<StringAttributeHandler>(box, ("_tag", new StaticsTag()), ("_text", text));
        Assert.Equal("card", text.Value);
        id.SetValue("other");
        Assert.Equal("other", text.Value);
    }

    [Fact]
    public void Enable_and_disable_pair_up_to_one_subscription_and_a_missing_attribute_leaves_it_idle()
    {
        var box = new AttributableContainer();
        // The container is still empty, so the handler finds nothing to bind to and stays idle.
        // Adding the attribute later does not wake it, and the 1 goes unheard.
        var handler = Build<CountingIntHandler>(box, ("_tag", new DynamicsTag()));
        var amount = new IntAttribute();
        // The maximum is set so that the small test values are stored unclamped.
        amount.SetMaxValue(100);
        box.AddAttribute<DynamicsTag, IntAttribute>(null, amount);
        amount.SetValue(1);
        Assert.Empty(handler.Values);

        handler.Enabled = false;
        handler.Enabled = true;
        handler.Enabled = false;
        // The attribute is found when the handler is enabled again. Two full cycles must leave one
        // subscription, otherwise the 2 would be recorded twice.
        handler.Enabled = true;
        amount.SetValue(2);
        Assert.Equal([2], handler.Values);

        box.RemoveAttribute<DynamicsTag, IntAttribute>();
        var other = new IntAttribute();
        other.SetMaxValue(100);
        box.AddAttribute<DynamicsTag, IntAttribute>(null, other);
        handler.Enabled = false;
        // The handler keeps the attribute it first found. Although the container now holds another
        // one, enabling subscribes to the old one again, so the 5 is missed and the 3 is heard.
        handler.Enabled = true;
        other.SetValue(5);
        amount.SetValue(3);
        Assert.Equal([2, 3], handler.Values);
    }

    [Fact]
    public void A_material_handler_replaces_only_its_slot_and_only_on_later_changes()
    {
        var renderer = new SceneObject("body").AddComponent<MeshRenderer>();
        var first = new Material { Name = "first" };
        var second = new Material { Name = "second" };
        renderer.SharedMaterialList = [first, second];
        var box = new AttributableContainer();
        box.AddAttribute<StaticsTag, RendererAttribute>(null, new RendererAttribute().Set("_value", renderer));
        var material = new MaterialAttribute().Set("_value", new Material { Name = "start" });
        box.AddAttribute<StaticsTag, MaterialAttribute>(null, material);
        Build<MaterialAttributeHandler>(box, ("_tag", new StaticsTag()), ("_materialIndex", 1));
        // Unlike the string handler, this one does not apply the current value on binding: "start"
        // is not shown, and slot 1 keeps its material until the attribute changes.
        Assert.Same(second, renderer.SharedMaterials[1]);

        material.SetInstance(new MaterialAttribute().Set("_value", new Material { Name = "hit" }));
        Assert.Equal(["first", "hit"], renderer.SharedMaterials.Select(m => m.Name));

        // Index 5 lies beyond the two slots. The change must neither throw nor touch another slot,
        // while the first handler still puts "again" into slot 1.
        var outside = Build<MaterialAttributeHandler>(box, ("_tag", new StaticsTag()), ("_materialIndex", 5));
        material.SetInstance(new MaterialAttribute().Set("_value", new Material { Name = "again" }));
        Assert.Equal(["first", "again"], renderer.SharedMaterials.Select(m => m.Name));
        Assert.NotNull(outside);
    }

    [Fact]
    public void Mesh_handlers_set_the_filter_or_skinned_mesh_while_the_target_lives()
    {
        var filter = new SceneObject("filter").AddComponent<MeshFilter>();
        var skinned = new SceneObject("skinned").AddComponent<SkinnedMeshRenderer>();
        var box = new AttributableContainer();
        box.AddAttribute<StaticsTag, MeshFilterAttribute>(null, new MeshFilterAttribute().Set("_value", filter));
        box.AddAttribute<StaticsTag, SkinnedMeshRendererAttribute>(null, new SkinnedMeshRendererAttribute().Set("_value", skinned));
        var mesh = new MeshAttribute();
        box.AddAttribute<StaticsTag, MeshAttribute>(null, mesh);
        Build<MeshAttributeHandler>(box, ("_tag", new StaticsTag()));
        Build<SkinnedMeshAttributeHandler>(box, ("_tag", new StaticsTag()));

        var sphere = Mesh.Of(PrimitiveType.Sphere);
        // One change to the shared mesh attribute has to reach both handlers, each of which writes
        // to its own kind of target.
        mesh.SetInstance(new MeshAttribute().Set("_value", sphere));
        Assert.Same(sphere, filter.Mesh);
        Assert.Same(sphere, skinned.SharedMesh);

        SceneObject.Destroy(filter.SceneObject);
        // The tick lets the destruction take effect before the mesh changes again.
        _test.Engine.Tick(1 / 60f);
        mesh.SetInstance(new MeshAttribute().Set("_value", Mesh.Of(PrimitiveType.Cube)));
        // The destroyed filter keeps the sphere because its handler skips a dead target, while the
        // skinned renderer still receives the cube.
        Assert.Same(sphere, filter.Mesh);
        Assert.Same(Mesh.Of(PrimitiveType.Cube), skinned.SharedMesh);
    }

    [Fact]
    public void An_instantiated_template_gets_its_own_attributes_and_its_handler_follows_the_copy()
    {
        var template = SceneObject.CreateDetached("template");
        var holder = template.AddComponent<Holder>();
        var health = new IntAttribute();
        health.SetMaxValue(10);
        health.SetValue(7);
        holder.AddAttribute<CharacteristicsTag, IntAttribute>(null, health);
        holder.AddAttribute<StaticsTag, FakeAttribute>();
        // The handler points at the template's own holder, so instantiating has to redirect that
        // reference to the cloned holder.
        template.AddComponent<CountingIntHandler>().Set("_attributable", holder).Set("_tag", new CharacteristicsTag());

        var copy = SceneObject.Instantiate(template);
        var copiedHolder = copy.GetComponent<Holder>()!;
        var copiedHealth = copiedHolder.GetAttribute<CharacteristicsTag, IntAttribute>()!;
        Assert.NotSame(health, copiedHealth);
        // The clone keeps the value 7 along with the bounds, whereas CopyInstance on an int
        // attribute would start it at 0.
        Assert.Equal((7, 0, 10), (copiedHealth.Value, copiedHealth.MinValue, copiedHealth.MaxValue));
        Assert.True(copiedHolder.ContainAttribute<StaticsTag, FakeAttribute>());

        var handler = copy.GetComponent<CountingIntHandler>()!;
        // Only the change to the cloned health is recorded. The change to the template's health is
        // not, which shows that the cloned handler is bound to the clone.
        copiedHealth.SetValue(3);
        health.SetValue(1);
        Assert.Equal([3], handler.Values);
    }

    /// <summary>
    /// Gives the tests a concrete component to attach and adds nothing to the base class.
    /// </summary>
    private sealed class Holder : AttributableComponent;

    /// <summary>
    /// Collects each value the base class reports, so a test can see both missed and duplicate
    /// notifications.
    /// </summary>
    private sealed class CountingIntHandler : IntAttributeHandler
    {
        public List<int> Values { get; } = [];

        public override void OnValueChangedHandler(int value) => Values.Add(value);
    }
}
