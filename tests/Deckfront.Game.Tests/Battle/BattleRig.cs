using System.Numerics;
using Deckfront.Framework.Injection;
using Deckfront.Framework.Physics;
using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Combat;
using Deckfront.Game.Foundation;
using Deckfront.Game.Progression;
using Deckfront.Game.Tests.Combat;

namespace Deckfront.Game.Tests.Battle;

/// <summary>
/// A battle in code: a container with the registry, the item data "archers", the input manager and the engine's
/// services; builders for the squad template, spawn, skill and camera controllers, published as the game publishes
/// them; and a top-down camera over two ground slabs, one on <see cref="AllowedLayer"/> (x &lt; 0), one on
/// <see cref="OtherLayer"/> (x &gt; 0).
/// </summary>
internal sealed class BattleRig : IDisposable
{
    public const int AllowedLayer = 10;
    public const int OtherLayer = 11;

    private readonly List<Action<ContainerBuilder>> _registrations = [];
    private ObjectContainer? _container;

    public BattleRig(Action<ContainerBuilder>? register = null)
    {
        Archers = new ItemData().SetId("archers");
        Archers.AddAttribute<StaticsTag, IAttribute>(null, CombatFixture.Float(new AttackRateAttribute(), 0.75f));
        ItemDatas.Add(Archers);
        if (register is not null) _registrations.Add(register);
    }

    public TestEngine App { get; } = new();

    public ItemData Archers { get; }

    /// <summary>The item data registered when the container is built (first use of <see cref="Container"/>).</summary>
    public List<IData> ItemDatas { get; } = [];

    public ObjectContainer Container => _container ??= Build();

    public DataManager Data => Container.Resolve<DataManager>();

    public InputManager Input => Container.Resolve<InputManager>();

    public Deckfront.Framework.Rendering.Camera? Camera { get; private set; }

    /// <summary>A squad template "archers" with a weapon device (damage 5, rate 2) and 60 health.</summary>
    public CharactersGroup Template(string name = "Archers")
    {
        var squad = ArcherSquad(name);
        squad.Object.SetActive(false);
        return squad.Group;
    }

    /// <summary>The squad of <see cref="Template"/>, still active, for tests that give it more parts.</summary>
    public Squad ArcherSquad(string name = "Archers")
    {
        using (App.Engine.DeferLifecycle())
        {
            var squad = CombatFixture.Squad(3, 60f, name: name);
            squad.Group.SetId("archers");
            var weapon = new NonTargetWeaponDevice();
            weapon.AddAttribute<CharacteristicsTag, IAttribute>(null, CombatFixture.Float(new DamageAttribute(), 5f));
            weapon.AddAttribute<CharacteristicsTag, IAttribute>(null, CombatFixture.Float(new AttackRateAttribute(), 2f));
            var device = new DeviceAttribute();
            device.SetValue(weapon);
            squad.Group.AddAttribute<StaticsTag, DeviceAttribute>(null, device);
            return squad;
        }
    }

    public SpawnController SpawnController(string id)
    {
        using (App.Engine.DeferLifecycle())
        {
            var point = new SceneObject(id + " point").Transform;
            var controller = new SceneObject(id).AddComponent<SpawnController>().Set("_spawnPoint", point);
            Container.InjectSceneObject(controller.SceneObject);
            Data.SetData(id, controller);
            return controller;
        }
    }

    public SkillController SkillController()
    {
        var controller = new SceneObject("Skills").AddComponent<SkillController>();
        Data.SetData(SharedObjectIds.SkillController, controller);
        return controller;
    }

    /// <summary>A camera controller over bases at z <paramref name="allyZ"/> and <paramref name="enemyZ"/>, published.</summary>
    public CameraController CameraController(float allyZ = 0f, float enemyZ = 100f, params (string Field, object Value)[] fields)
    {
        using (App.Engine.DeferLifecycle())
        {
            var ally = CombatFixture.Target(new Vector3(0f, 1f, allyZ)).Base;
            ally.Transform.Position = new Vector3(0f, 1f, allyZ);
            var enemy = CombatFixture.Target(new Vector3(0f, 1f, enemyZ)).Base;
            enemy.Transform.Position = new Vector3(0f, 1f, enemyZ);
            var target = new SceneObject("Camera target").Transform;
            target.Position = new Vector3(3f, 0f, 0f);
            var menu = new SceneObject("Menu view").AddComponent<VirtualCamera>();
            var main = new SceneObject("Battle view").AddComponent<VirtualCamera>();
            var controller = new SceneObject("Camera").AddComponent<CameraController>()
                .Set("_cameraTarget", target).Set("_allyBase", ally).Set("_enemyBase", enemy)
                .Set("_menuVcam", menu).Set("_mainVcam", main);
            foreach (var (field, value) in fields) controller.Set(field, value);
            Container.InjectSceneObject(controller.SceneObject);
            Data.SetData(SharedObjectIds.CameraController, controller);
            return controller;
        }
    }

    /// <summary>The top-down camera (published as the main camera) and the two ground slabs.</summary>
    public void Field()
    {
        using (App.Engine.DeferLifecycle())
        {
            var camera = new SceneObject("Main Camera").AddComponent<Deckfront.Framework.Rendering.Camera>();
            camera.Transform.Position = new Vector3(0f, 30f, 0f);
            camera.Transform.LookAt(Vector3.Zero, -Vector3.UnitZ);
            Camera = camera;
            Data.SetData(SharedObjectIds.MainCamera, camera);
            Slab("Allowed ground", new Vector3(-10f, -0.5f, 0f), AllowedLayer);
            Slab("Other ground", new Vector3(10f, -0.5f, 0f), OtherLayer);
        }

        App.Tick();
    }

    /// <summary>The screen point over a world point on the ground.</summary>
    public Vector2 Screen(Vector3 world)
    {
        var point = Camera!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>One pointer sample of pointer 0 over a world point, then a frame.</summary>
    public void Pointer(bool contact, Vector3 world)
    {
        Input.UpdateTouch(new Pointer(contact, Screen(world), Vector2.Zero, null), 0);
        App.Tick();
    }

    /// <summary>The result of a task the frames have already completed.</summary>
    public static T Done<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"the task is {task.Status}");
        return task.Result;
    }

    public void Dispose()
    {
        _container?.Dispose();
        App.Dispose();
    }

    private static void Slab(string name, Vector3 centre, int layer)
    {
        var slab = new SceneObject(name) { Layer = layer };
        slab.Transform.Position = centre;
        slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
    }

    private ObjectContainer Build()
    {
        var cardTypes = new CardsTypesManager();
        cardTypes.Construct(new CardsTypesConfig());
        var builder = new ContainerBuilder();
        builder.Register<DataManager>();
        builder.Register<InputManager>();
        builder.RegisterInstance(new ItemsManager(new ItemsConfig().Set("_itemsDatas", ItemDatas), cardTypes));
        builder.RegisterEngineServices(App.Engine);
        foreach (var register in _registrations) register(builder);
        var container = builder.Build();
        container.Resolve<InputManager>().Initialize();
        return container;
    }
}
