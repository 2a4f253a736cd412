/*
 * Covers attributes that hold references, such as sprites, scene objects, transforms, renderers
 * and materials, and marker attributes whose presence is their only content. Tests seed an
 * attribute with SetValue or by writing its field by name, then call SetInstance directly or add a
 * second attribute of the same type to a container, which hands it to the one already held. The
 * expected logs show how each type decides whether a reference counts as different, whether it is
 * taken over, and which events follow.
 */
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.Tests.Foundation;

public class ReferenceAndMarkerAttributeTests
{
    /// <summary>
    /// The attribute is filled before a caller can subscribe, so this SetValue never shows up in a
    /// test's log.
    /// </summary>
    private static T With<T>(Sprite? sprite) where T : SpriteAttribute, new()
    {
        var attribute = new T();
        attribute.SetValue(sprite);
        return attribute;
    }

    [Fact]
    public void Sprite_set_instance_compares_but_its_subclasses_do_not()
    {
        var sprite = new Sprite { Name = "a" };
        var plain = With<SpriteAttribute>(sprite);
        var token = With<TokenIconAttribute>(sprite);
        var log = new List<string>();
        plain.OnChanged += _ => log.Add("plain changed");
        plain.OnValueChanged += _ => log.Add("plain value");
        token.OnChanged += _ => log.Add("token changed");
        token.OnValueChanged += _ => log.Add("token value");

        // The plain attribute already holds this very sprite and stays silent, whereas the token
        // icon raises its events for the same sprite.
        plain.SetInstance(With<SpriteAttribute>(sprite));
        token.SetInstance(With<TokenIconAttribute>(sprite));
        // A different sprite gets past the comparison. Here the value event comes before the
        // changed event.
        plain.SetInstance(With<SpriteAttribute>(new Sprite()));

        Assert.Equal(["token value", "token changed", "plain value", "plain changed"], log);
        Assert.IsType<StarsBackgroundAttribute>(new StarsBackgroundAttribute().CopyInstance());
    }

    [Fact]
    public void A_destroyed_scene_object_counts_as_null()
    {
        using var test = new TestEngine();
        var held = new SceneObjectAttribute();
        var target = new SceneObject("target");
        var source = new SceneObjectAttribute().Set("_value", target);
        var changed = 0;
        held.OnChanged += _ => changed++;
        held.SetInstance(source);
        Assert.Same(target, held.Value);

        SceneObject.Destroy(target);
        // The tick gives the engine a frame to carry out the destruction before the references are
        // compared.
        test.Engine.Tick(1 / 60f);
        // The held reference still points at the destroyed object, but it counts as equal to the
        // incoming null, so the count stays at 1 from the first takeover.
        held.SetInstance(new SceneObjectAttribute());
        Assert.Equal(1, changed);
    }

    [Fact]
    public void A_second_transform_replaces_the_held_one_and_raises_only_changed()
    {
        using var test = new TestEngine();
        var box = new AttributableContainer();
        var held = new TransformAttribute();
        box.AddAttribute<DynamicsTag, TransformAttribute>(null, held);
        var log = new List<string>();
        held.OnChanged += _ => log.Add("changed");
        held.OnValueChanged += _ => log.Add("value");
        var other = new TransformAttribute();
        var point = new SceneObject("point").Transform;
        other.SetValue(point);
        // The same tag and type are already present, so the container keeps the held attribute and
        // passes it the new one. The held object therefore ends up with the other's transform, and
        // listeners attached to it keep working.
        box.AddAttribute<DynamicsTag, TransformAttribute>(null, other);
        Assert.Equal(["changed"], log);
        Assert.Same(point, held.Value);
    }

    [Fact]
    public void Renderer_and_filter_references_are_never_copied_or_taken_over()
    {
        using var test = new TestEngine();
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        var held = new RendererAttribute().Set("_value", renderer);
        // A copy starts with no reference, so it cannot drive the source's renderer.
        Assert.Null(((RendererAttribute)held.CopyInstance()).Value);
        // The skinned subclass copies as the base RendererAttribute, so its exact type is lost.
        Assert.IsType<RendererAttribute>(new SkinnedMeshRendererAttribute().CopyInstance());
        Assert.Null(((MeshFilterAttribute)new MeshFilterAttribute().CopyInstance()).Value);

        var box = new AttributableContainer();
        box.AddAttribute<StaticsTag, RendererAttribute>(null, held);
        // Adding an empty attribute over the held one leaves the original renderer in place.
        box.AddAttribute<StaticsTag, RendererAttribute>(null, new RendererAttribute());
        Assert.Same(renderer, box.GetAttribute<StaticsTag, RendererAttribute>()!.Value);
    }

    [Fact]
    public void Material_and_mesh_attributes_take_over_a_different_reference()
    {
        var material = new Material { Name = "m" };
        var source = new MaterialAttribute().Set("_value", material);
        var held = new MaterialAttribute();
        var values = new List<Material?>();
        held.OnValueChanged += values.Add;
        held.SetInstance(source);
        // The second call brings the reference already held, so the list keeps a single entry.
        held.SetInstance(source);
        Assert.Equal([material], values);
        // Mesh.Of returns the same object on both calls, so Same proves that the copy shares the
        // reference and did not clone the mesh.
        Assert.Same(Mesh.Of(PrimitiveType.Cube), ((MeshAttribute)new MeshAttribute().Set("_value", Mesh.Of(PrimitiveType.Cube)).CopyInstance()).Value);
    }

    [Fact]
    public void Attributable_reference_set_always_raises_and_set_instance_only_for_another_object()
    {
        var target = new AttributableContainer();
        var attribute = new AttributableAttribute();
        var log = new List<string>();
        attribute.OnChanged += _ => log.Add("changed");
        attribute.OnValueChanged += _ => log.Add("value");
        attribute.SetValue(target);
        attribute.SetValue(target);
        // The copy refers to the same target, so SetInstance sees no difference and adds nothing
        // to the four entries from the two SetValue calls.
        attribute.SetInstance(attribute.CopyInstance());
        Assert.Equal(["changed", "value", "changed", "value"], log);
        Assert.Same(target, ((AttributableAttribute)attribute.CopyInstance()).Value);
    }

    [Fact]
    public void Markers_are_kept_once_and_a_second_token_fails_the_add()
    {
        var card = new AttributableContainer();
        var journal = new Journal();
        journal.Listen(card);
        card.AddAttribute<StaticsTag, FakeAttribute>();
        // The repeated marker is dropped without a notification, so both the tag's list and the
        // journal hold one entry.
        card.AddAttribute<StaticsTag, FakeAttribute>();
        // A freshly made tag finds the list, so tags work as keys by value and not by identity.
        Assert.Single(card.Attributes[new StaticsTag()]);
        Assert.Single(journal.Lines);

        Assert.False(card.ContainAttribute<EffectsTag, PlayerBelongAttribute>());
        card.AddAttribute<EffectsTag, PlayerBelongAttribute>();
        card.AddAttribute<EffectsTag, PlayerBelongAttribute>();
        Assert.True(card.ContainAttribute<EffectsTag, PlayerBelongAttribute>());

        card.AddAttribute<StaticsTag, TokenAttribute>();
        // A token refuses to merge with a second one by throwing. The count of 2 that follows is
        // the one fake marker plus the first token, so the failed add left nothing behind.
        Assert.Throws<NotImplementedException>(() => card.AddAttribute<StaticsTag, TokenAttribute>());
        Assert.Equal(2, card.Attributes[new StaticsTag()].Count);

        // The argument is a new object, not the one held, so removal does not depend on reference
        // identity.
        card.RemoveAttribute<StaticsTag, FakeAttribute>(null, new FakeAttribute());
        Assert.False(card.ContainAttribute<StaticsTag, FakeAttribute>());
    }
}
