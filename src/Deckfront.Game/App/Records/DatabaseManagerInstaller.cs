using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers the record store with its configuration.</summary>
public class DatabaseManagerInstaller : IInstaller
{
    [Authored]
    private DatabaseConfig? _databaseConfig = null;

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<DatabaseManager>().WithParameter("databaseConfig", _databaseConfig ?? new DatabaseConfig());
    }

    /// <summary>Injects the converters the store has not injected yet (it injects them before its first read).</summary>
    public void Construct(IObjectResolver objectResolver) => _databaseConfig?.InjectConverters(objectResolver);
}
