/*
 * Turns a list of providers, authored or passed in, into one content service. Install gives the
 * list to the service, which indexes it by contract class. Construct injects those same provider
 * instances, which gives the instantiating ones the resolver they use on new objects.
 */
using Deckfront.Framework.Injection;
using Deckfront.Framework.Serialization;

namespace Deckfront.Game.App;

/// <summary>Builds the content service from its authored providers and registers it as <see cref="IAssetsService"/>.</summary>
public class AssetsServiceInstaller : IInstaller
{
    [Authored]
    private List<IAssetsProvider> _assetsProviders = [];

    public AssetsServiceInstaller()
    {
    }

    public AssetsServiceInstaller(IEnumerable<IAssetsProvider> assetsProviders)
    {
        ArgumentNullException.ThrowIfNull(assetsProviders);
        // Copied, so later changes to the caller's collection do not reach this list.
        _assetsProviders = [.. assetsProviders];
    }

    public IReadOnlyList<IAssetsProvider> AssetsProviders => _assetsProviders ??= [];

    public void Install(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // The service is built right here, so a null entry or two providers with the same contract
        // class throw ArgumentException during installation.
        builder.RegisterInstance<IAssetsService>(new AssetsService(AssetsProviders));
    }

    /// <summary>Injects every provider of the list, in order.</summary>
    public void Construct(IObjectResolver objectResolver)
    {
        ArgumentNullException.ThrowIfNull(objectResolver);
        var providers = AssetsProviders;
        for (var i = 0; i < providers.Count; i++)
        {
            if (providers[i] is { } provider) objectResolver.Inject(provider);
        }
    }
}
