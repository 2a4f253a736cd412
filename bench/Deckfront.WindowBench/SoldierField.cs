/*
 * Fills the scene with soldiers for the window bench: Build lays out the ground, the armies, the
 * light and the camera, and calls Soldier once per figure. Soldier makes a root object, hangs the
 * body, limbs and sword under it through Primitive, then hands the limbs and renderers to a
 * SoldierMarch, which animates them each update. The two body meshes are shared by side, while
 * each soldier part gets its own material copy, so tints and effects stay on one part. Nothing is
 * returned; the result is the set of scene objects left behind.
 */
using System.Numerics;
using Deckfront.Framework.Mathematics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;

namespace Deckfront.WindowBench;

/// <summary>
/// A battle's kind of picture built in code: two armies of soldiers facing each other on a field, each soldier a
/// composed body (torso and head, tinted per side) with swinging arms and legs and a sword, all on per-object copies
/// of one white material; soldiers march back and forth and some flash white or grey out as hit and dying ones do.
/// </summary>
internal static class SoldierField
{
    /// <summary>
    /// The first half of the numbers becomes the blue side at negative x and the rest the red side
    /// at positive x, so the count passed in is the total of both armies.
    /// </summary>
    public static void Build(int soldiers)
    {
        var unit = new Material { Name = "Unit", Color = Color.White };
        var ground = new Material { Name = "Ground", Color = new Color(0.4f, 0.6f, 0.32f) };
        var lane = new Material { Name = "Lane", Color = new Color(0.72f, 0.62f, 0.45f) };
        Primitive("Ground", Mesh.Of(PrimitiveType.Plane), ground, new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 2f), null);
        // The slab is raised by half its 0.02 height scale, which keeps its top face just above
        // the ground plane instead of in the same plane.
        Primitive("Lane", Mesh.Of(PrimitiveType.Cube), lane, new Vector3(0f, 0.01f, 0f), new Vector3(36f, 0.02f, 12f), null);

        var blue = new Color(0.25f, 0.45f, 0.9f);
        var red = new Color(0.85f, 0.3f, 0.25f);
        // The order matters: side 0 picks the blue body and side 1 the red one further down.
        var bodies = new[] { Body("Ally Body", blue), Body("Enemy Body", red) };
        var perSide = soldiers / 2;
        var columns = 15;
        for (var i = 0; i < soldiers; i++)
        {
            var side = i < perSide ? 0 : 1;
            var index = i % perSide;
            // The division is between whole numbers, so it gives a row, and each row of 15 stands
            // 1.4 further from the middle. With 200 soldiers, number 117 is on side 1 with index
            // 17, so row 1 and column 2: x is 3 + 1.4 = 4.4 and z is 1.6 - 6 = -4.4.
            var x = (side == 0 ? -1f : 1f) * (3f + index / columns * 1.4f);
            var z = index % columns * 0.8f - columns * 0.4f;
            Soldier(i, bodies[side], unit, side == 0 ? blue : red, new Vector3(x, 0f, z), side == 0 ? 90f : -90f);
        }

        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f)));
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 16f, -18f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.85f);
    }

    /// <summary>
    /// The side's colour goes into the mesh parts rather than the material, so the body's material
    /// can stay white and one mesh serves a whole side.
    /// </summary>
    private static Mesh Body(string name, Color tint) => Mesh.Compose(name,
        new MeshPart { Primitive = PrimitiveType.Cube, Position = new Vector3(0f, 1.05f, 0f), Scale = new Vector3(0.5f, 0.6f, 0.3f), Tint = tint },
        new MeshPart { Primitive = PrimitiveType.Sphere, Position = new Vector3(0f, 1.6f, 0f), Scale = new Vector3(0.32f), Tint = new Color(0.95f, 0.8f, 0.65f) });

    private static void Soldier(int number, Mesh body, Material unit, Color tint, Vector3 position, float facing)
    {
        var root = new SceneObject("Soldier " + number);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, facing, 0f);
        var model = Primitive("Model", body, unit, Vector3.Zero, Vector3.One, root.Transform);
        // SoldierMarch swings these by index: 0 and 3 go one way, 1 and 2 the other, so an arm
        // moves with the opposite leg. Changing the order here changes the gait.
        var limbs = new Transform[4];
        limbs[0] = Primitive("Arm L", Mesh.Of(PrimitiveType.Cube), unit, new Vector3(-0.33f, 1.05f, 0f), new Vector3(0.14f, 0.55f, 0.14f), root.Transform).Transform;
        limbs[1] = Primitive("Arm R", Mesh.Of(PrimitiveType.Cube), unit, new Vector3(0.33f, 1.05f, 0f), new Vector3(0.14f, 0.55f, 0.14f), root.Transform).Transform;
        limbs[2] = Primitive("Leg L", Mesh.Of(PrimitiveType.Cube), unit, new Vector3(-0.13f, 0.38f, 0f), new Vector3(0.18f, 0.7f, 0.2f), root.Transform).Transform;
        limbs[3] = Primitive("Leg R", Mesh.Of(PrimitiveType.Cube), unit, new Vector3(0.13f, 0.38f, 0f), new Vector3(0.18f, 0.7f, 0.2f), root.Transform).Transform;
        var sword = Primitive("Sword", Mesh.Of(PrimitiveType.Cylinder), unit, new Vector3(0.33f, 1.0f, 0.35f), new Vector3(0.06f, 0.35f, 0.06f), root.Transform);
        sword.Transform.EulerAngles = new Vector3(80f, 0f, 0f);
        // Reaches each limb's own material copy, made in Primitive, so the shared white material
        // is untouched and the sword stays white.
        foreach (var limb in limbs) limb.SceneObject.GetComponent<MeshRenderer>()!.Material!.Color = tint;

        var march = root.AddComponent<SoldierMarch>();
        march.Limbs = limbs;
        // A different time offset per number keeps the soldiers from stepping in unison.
        march.Phase = number * 0.37f;
        // Collected after all parts are attached, so the effect covers the body, the four limbs
        // and the sword.
        march.Renderers = [.. root.GetComponentsInChildren<MeshRenderer>()];
        // In every ten numbers, the one ending in 0 flashes white, the one ending in 5 turns grey,
        // and the other eight have no effect and skip that work in SoldierMarch.
        march.Effect = number % 10 == 0 ? Material.Whiteness : number % 10 == 5 ? Material.Monochrome : null;
        _ = model;
    }

    /// <summary>
    /// A null parent marks scenery, which keeps the shared material; with a parent, position and
    /// scale are local to it. The shared material must be assigned before the own copy is read,
    /// since the copy is taken from it.
    /// </summary>
    private static SceneObject Primitive(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        if (parent is not null) _ = renderer.Material; // the soldier's own copy, as squads have
        return obj;
    }
}
