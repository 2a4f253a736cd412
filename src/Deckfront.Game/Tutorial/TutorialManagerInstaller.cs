/*
 * Gives the container the configuration that TutorialManager.Construct asks for, then the manager
 * itself.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;
using Deckfront.Framework.Serialization;
using Deckfront.Game.App;

namespace Deckfront.Game.Tutorial;

/// <summary>Registers the tutorial configuration as an instance, then <see cref="TutorialManager"/> as an entry point.</summary>
public class TutorialManagerInstaller : IInstaller
{
    [Authored]
    private TutorialConfig? _tutorialConfig = null;

    public TutorialManagerInstaller()
    {
    }

    public TutorialManagerInstaller(TutorialConfig tutorialConfig) => _tutorialConfig = tutorialConfig;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // A missing configuration is logged, not thrown: the empty replacement holds no sequences,
        // so the manager queues none. It stays in the field, so a repeated Install registers the
        // same instance without logging again.
        if (_tutorialConfig is null)
        {
            Log.Error($"{nameof(TutorialManagerInstaller)}: {nameof(TutorialConfig)} is not set; {nameof(TutorialManager)} gets an empty one.");
            _tutorialConfig = new TutorialConfig();
        }

        builder.RegisterInstance(_tutorialConfig).AsSelf();
        builder.RegisterManager<TutorialManager>();
    }
}
