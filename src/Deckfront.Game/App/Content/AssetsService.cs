using Deckfront.Framework.Scenes;

namespace Deckfront.Game.App;

/// <summary>
/// The content service: one provider per contract class. A request goes to the provider of the contract's exact
/// class, else to the first provider (in registration order) whose class the contract derives from, which is then
/// remembered for that exact class.
/// </summary>
public class AssetsService : IAssetsService
{
    private readonly Dictionary<Type, IAssetsProvider> _assetsProviders = [];
    private readonly List<Type> _order = [];

    public AssetsService(IReadOnlyList<IAssetsProvider> assetsProviders)
    {
        ArgumentNullException.ThrowIfNull(assetsProviders);
        for (var i = 0; i < assetsProviders.Count; i++)
        {
            var provider = assetsProviders[i] ?? throw new ArgumentException($"Content provider {i} is missing.", nameof(assetsProviders));
            var type = provider.AssetsContractType;
            if (_assetsProviders.TryGetValue(type, out var served))
            {
                throw new ArgumentException(
                    $"Two content providers serve '{type.Name}': '{served.GetType().Name}' and '{provider.GetType().Name}'.",
                    nameof(assetsProviders));
            }

            Add(type, provider);
        }
    }

    /// <summary>The contract classes with a provider, in the order they were added (lookups add derived classes).</summary>
    public IReadOnlyList<Type> ContractTypes => _order;

    public async Task<T?> GetAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class
    {
        var provider = GetAssetsProvider(assetsContract);
        if (provider is null) return null;
        return await provider.ProvideAsset<T>(assetsContract, container, progressCallback);
    }

    public void RevokeAsset(IAssetsContract assetsContract) => GetAssetsProvider(assetsContract)?.ReleaseAsset(assetsContract);

    /// <summary>The provider serving the contract's class, or null; a match through a base class is remembered.</summary>
    /// <exception cref="ArgumentNullException">No contract was given.</exception>
    public IAssetsProvider? GetAssetsProvider(IAssetsContract assetsContract)
    {
        ArgumentNullException.ThrowIfNull(assetsContract);
        var type = assetsContract.GetType();
        if (_assetsProviders.TryGetValue(type, out var direct)) return direct;
        for (var i = 0; i < _order.Count; i++)
        {
            var key = _order[i];
            if (!key.IsAssignableFrom(type)) continue;
            var provider = _assetsProviders[key];
            Add(type, provider);
            return provider;
        }

        return null;
    }

    private void Add(Type type, IAssetsProvider provider)
    {
        _assetsProviders.Add(type, provider);
        _order.Add(type);
    }
}
