/*
 * Feeds small JSON documents to a DocumentReader and checks the objects that come out. Documents
 * with an "asset" yield a single typed object, while one with a "template" yields an object tree
 * that is then instantiated and searched for its components. The reader takes its type registry
 * from the content fixture, which lives as long as the test and is disposed after it.
 */
using System.Numerics;
using Deckfront.Framework.Navigation;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tests.Content;

namespace Deckfront.Framework.Tests.Rendering;

/// <summary>Materials, meshes, sprites and the battle-world components read from authored documents.</summary>
public sealed class AuthoredRenderingTests : IDisposable
{
    private readonly ContentFixture _fixture = new();
    private readonly DocumentReader _reader;

    public AuthoredRenderingTests()
    {
        // Built in the constructor because a field initializer cannot read another instance field,
        // and the reader needs the fixture's types.
        _reader = new DocumentReader(_fixture.Content.Types);
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void AssetsReadTheirAuthoredValues()
    {
        // The keys are the serialized field names, underscores included, while the checks go
        // through the public members. In "#FF8000" the red byte FF is 255 of 255, hence the 1
        // expected for Color.R.
        var material = Assert.IsType<Material>(_reader.Read("""
            { "asset": { "$type": "Deckfront.Framework.Rendering.Material", "_color": "#FF8000", "_floats": { "_Whiteness": 0.5 } } }
            """, "material.json").Asset);
        Assert.Equal(0.5f, material.GetFloat(Material.Whiteness));
        Assert.Equal(1f, material.Color.R);

        // The three parts give different sets of fields, and the last names only its primitive, so
        // omitted fields must be accepted. The list order must be kept.
        var mesh = Assert.IsType<Mesh>(_reader.Read("""
            { "asset": { "$type": "Deckfront.Framework.Rendering.Mesh", "_parts": [
                { "Primitive": "Cube", "Scale": [2, 1, 2] }, { "Primitive": "Sphere", "Position": [0, 1.5, 0] }, { "Primitive": "Cone" } ] } }
            """, "mesh.json").Asset);
        Assert.Equal([PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cone], mesh.Parts.Select(p => p.Primitive));

        var sprite = Assert.IsType<Sprite>(_reader.Read("""
            { "asset": { "$type": "Deckfront.Framework.Rendering.Sprite", "_rect": [0, 0, 64, 32], "_pixelsPerUnit": 32 } }
            """, "sprite.json").Asset);
        Assert.Equal(new Vector4(0f, 0f, 64f, 32f), sprite.Rect);
        Assert.Equal(32f, sprite.PixelsPerUnit);

        var sheet = Assert.IsType<Deckfront.Framework.UI.SpriteSheet>(_reader.Read("""
            { "asset": { "$type": "Deckfront.Framework.UI.SpriteSheet", "_sprites": [
                { "_rect": [0, 0, 16, 16] }, { "_rect": [16, 0, 16, 16] } ] } }
            """, "sheet.json").Asset);
        // Index 1 is the second rectangle, starting 16 across. Index 2 is one past the end and
        // must give null instead of throwing.
        Assert.Equal(new Vector4(16f, 0f, 16f, 16f), sheet.GetSprite(1)!.Rect);
        Assert.Null(sheet.GetSprite(2));
    }

    [Fact]
    public void ATemplateWithAnAgentAndAVirtualCameraSurvivesInstantiation()
    {
        // The camera's Follow names its sibling by the id "target", not by its name "Target", so
        // the reader has to resolve the reference within the document.
        var template = _reader.Read("""
            { "template": { "name": "Group", "components": [
                { "type": "Deckfront.Framework.Navigation.NavigationAgent", "fields": { "_speed": 2.5, "_areaMask": 9, "AvoidancePriority": 7 } } ],
              "children": [
                { "name": "Target", "id": "target" },
                { "name": "View", "components": [
                    { "type": "Deckfront.Framework.Rendering.VirtualCamera", "fields": { "Priority": 12, "Follow": { "$ref": "target" }, "FollowOffset": [0, 10, -8] } } ] } ] } }
            """, "group.json").Template!;

        var copy = SceneObject.Instantiate(template);
        var agent = copy.GetComponent<NavigationAgent>()!;
        Assert.Equal((2.5f, 9, 7), (agent.Speed, agent.AreaMask, agent.AvoidancePriority));
        var view = copy.GetComponentInChildren<VirtualCamera>()!;
        // Target is the first child, so child 0 of the copy is expected. Follow has to be
        // redirected into the copy during instantiation; a reference still pointing into the
        // template would fail here.
        Assert.Same(copy.Transform.GetChild(0), view.Follow);
        Assert.Equal(12, view.Priority);
    }
}
