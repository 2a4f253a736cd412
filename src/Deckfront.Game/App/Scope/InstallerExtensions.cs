using Deckfront.Framework.Injection;
using Deckfront.Framework.Runtime;

namespace Deckfront.Game.App;

/// <summary>The one way installers register a manager, with or without its configuration record.</summary>
public static class InstallerExtensions
{
    /// <summary>Registers <typeparamref name="TManager"/> as an entry point resolvable as itself.</summary>
    public static RegistrationBuilder RegisterManager<TManager>(this ContainerBuilder builder) where TManager : class
    {
        ArgumentNullException.ThrowIfNull(builder);
        return builder.RegisterEntryPoint<TManager>().AsSelf();
    }

    /// <summary>
    /// Registers <typeparamref name="TManager"/> as an entry point resolvable as itself, with <paramref name="config"/>
    /// bound to its parameter named after the record's class (<c>UiConfig</c> to <c>uiConfig</c>). A missing record is
    /// logged as an error naming <paramref name="installer"/>, and the manager gets an empty one.
    /// </summary>
    public static RegistrationBuilder RegisterManager<TManager, TConfig>(this ContainerBuilder builder, IInstaller installer, TConfig? config)
        where TManager : class
        where TConfig : class, new()
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(installer);
        if (config is null)
        {
            Log.Error($"{installer.GetType().Name}: {typeof(TConfig).Name} is not set; {typeof(TManager).Name} gets an empty one.");
            config = new TConfig();
        }

        return builder.RegisterManager<TManager>().WithParameter(ParameterName(typeof(TConfig)), config);
    }

    private static string ParameterName(Type type) => char.ToLowerInvariant(type.Name[0]) + type.Name[1..];
}
