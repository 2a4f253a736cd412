using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Registers the record store with its configuration; without one the records are read unconverted.</summary>
public class DatabaseManagerInstaller : IInstaller
{
    [Authored]
    private DatabaseConfig? _databaseConfig = null;

    public void Install(ContainerBuilder builder)
        => builder.RegisterManager<DatabaseManager, DatabaseConfig>(this, _databaseConfig ?? new DatabaseConfig());

    /// <summary>Injects the converters the store has not injected yet (it injects them before its first read).</summary>
    public void Construct(IObjectResolver objectResolver) => _databaseConfig?.InjectConverters(objectResolver);
}
