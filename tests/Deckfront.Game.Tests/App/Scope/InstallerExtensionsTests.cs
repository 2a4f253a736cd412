/*
 * Tests RegisterManager, the helper with which an installer registers a manager together with its
 * settings record. A small installer passes either a record or null, and the test resolves the
 * manager to see which record reached its Construct method.
 */
using Deckfront.Framework.Injection;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public sealed class InstallerExtensionsTests : IDisposable
{
    private readonly TestEngine _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_manager_gets_its_record_through_the_parameter_named_after_the_record_class()
    {
        var settings = new Settings();
        using var container = Install(new SettingsInstaller(settings));

        Assert.Same(settings, container.Resolve<SettingsManager>().Settings);
        Assert.Empty(_app.Errors());
    }

    [Fact]
    public void A_missing_record_is_logged_naming_the_installer_and_the_manager_gets_an_empty_one()
    {
        using var container = Install(new SettingsInstaller(null));

        Assert.NotNull(container.Resolve<SettingsManager>().Settings);
        // The message is put together from three class names: the installer, the record and the
        // manager. Renaming one of the nested classes changes the expected text.
        Assert.Equal(["SettingsInstaller: Settings is not set; SettingsManager gets an empty one."], _app.Errors());
    }

    private static ObjectContainer Install(IInstaller installer)
    {
        var builder = new ContainerBuilder();
        installer.Install(builder);
        return builder.Build();
    }

    private sealed class Settings;

    private sealed class SettingsManager
    {
        public Settings? Settings { get; private set; }

        /// <summary>
        /// The parameter name matters: it is the record class name with a small first letter, which
        /// is how the record finds its way here.
        /// </summary>
        public void Construct(Settings settings) => Settings = settings;
    }

    private sealed class SettingsInstaller(Settings? settings) : IInstaller
    {
        public void Install(ContainerBuilder builder) => builder.RegisterManager<SettingsManager, Settings>(this, settings);
    }
}
