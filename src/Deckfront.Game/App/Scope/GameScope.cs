using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>
/// The application scope: survives every scene change, registers the engine's time, random numbers, scenes and
/// data-folder store, installs the services and then the managers, and once the container is built injects its
/// installers (services first). Built by <see cref="BootstrapController"/>, so it
/// does not build itself on creation unless authored to.
/// </summary>
public class GameScope : LifetimeScope
{
    [Authored]
    private List<IInstaller> _servicesInstallers = [];

    [Authored]
    private List<IInstaller> _managersInstallers = [];

    public GameScope()
    {
        AutoRun = false;
    }

    internal List<IInstaller> ServicesInstallers => _servicesInstallers ??= [];

    internal List<IInstaller> ManagersInstallers => _managersInstallers ??= [];

    protected override void Awake()
    {
        SceneObject.Transform.Root.SceneObject.MarkPersistent();
        base.Awake();
    }

    protected override void Configure(ContainerBuilder builder)
    {
        builder.RegisterEngineServices(Engine);
        Install(ServicesInstallers, "services", builder);
        Install(ManagersInstallers, "managers", builder);
    }

    /// <summary>Injects every installer, services list first, each in list order.</summary>
    public void Construct(IObjectResolver objectResolver)
    {
        Inject(ServicesInstallers, objectResolver);
        Inject(ManagersInstallers, objectResolver);
    }

    private void Install(List<IInstaller> installers, string list, ContainerBuilder builder)
    {
        for (var i = 0; i < installers.Count; i++)
        {
            var installer = installers[i];
            if (installer is null)
            {
                Log.Error($"{SceneObject.Name}: entry {i} of the {list} installers is empty.");
                continue;
            }

            installer.Install(builder);
        }
    }

    private static void Inject(List<IInstaller> installers, IObjectResolver objectResolver)
    {
        for (var i = 0; i < installers.Count; i++)
        {
            if (installers[i] is { } installer) objectResolver.Inject(installer);
        }
    }
}
