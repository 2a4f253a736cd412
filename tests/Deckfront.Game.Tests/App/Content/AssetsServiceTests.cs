/*
 * Checks how AssetsService picks a provider by the class of the contract, and the pooling and
 * counting rules of the contract classes themselves. The routing tests give the service
 * RecordingProvider objects, which note each call and answer with their own name, so the string
 * that comes back tells which provider served the request. The nested contracts form two small
 * class hierarchies and one class that no provider covers. The last two tests build contracts
 * directly and use no service.
 */
using Deckfront.Framework.Content;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public class AssetsServiceTests
{
    private abstract class ContractA : IAssetsContract;

    private sealed class ContractA1 : ContractA;

    private sealed class ContractA2 : ContractA;

    private abstract class ContractB : IAssetsContract;

    private sealed class ContractB1 : ContractB;

    private sealed class Unserved : IAssetsContract;

    private sealed class RecordingProvider<TContract>(string name) : AssetsProvider<TContract> where TContract : IAssetsContract
    {
        public List<string> Calls { get; } = [];

        public override Task<T?> ProvideAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class
        {
            Calls.Add($"provide {assetsContract.GetType().Name}");
            // The name reaches the caller only when T is string, as in these tests; another class
            // would give null. The task has already ended, so results can be read without an
            // engine.
            return Task.FromResult(name as T);
        }

        public override void ReleaseAsset(IAssetsContract assetsContract) => Calls.Add($"release {assetsContract.GetType().Name}");
    }

    [Fact]
    public void A_derived_contract_is_served_by_its_base_class_provider_and_the_match_is_remembered()
    {
        var a = new RecordingProvider<ContractA>("a");
        var b = new RecordingProvider<ContractB>("b");
        var service = new AssetsService([a, b]);

        Assert.Equal("a", ContentTestFixture.Done(service.GetAsset<string>(new ContractA1(), null, null)));
        // The list starts with the contract classes of the providers, in the order given. Looking
        // up ContractA1 finds its base class ContractA and appends ContractA1 as the third entry.
        Assert.Equal([typeof(ContractA), typeof(ContractB), typeof(ContractA1)], service.ContractTypes);

        Assert.Equal("a", ContentTestFixture.Done(service.GetAsset<string>(new ContractA1(), null, null)));
        Assert.Equal(3, service.ContractTypes.Count);

        Assert.Equal("b", ContentTestFixture.Done(service.GetAsset<string>(new ContractB1(), null, null)));
        service.RevokeAsset(new ContractA2());
        Assert.Equal(["provide ContractA1", "provide ContractA1", "release ContractA2"], a.Calls);
        Assert.Equal(["provide ContractB1"], b.Calls);
        // Revoking remembers a match too: two provider classes plus ContractA1, ContractB1 and
        // ContractA2 make 5.
        Assert.Equal(5, service.ContractTypes.Count);
    }

    [Fact]
    public void A_contract_no_provider_serves_gives_nothing_and_revoking_it_does_nothing()
    {
        var a = new RecordingProvider<ContractA>("a");
        var service = new AssetsService([a]);

        var task = service.GetAsset<string>(new Unserved(), null, null);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Null(ContentTestFixture.Done(task));
        service.RevokeAsset(new Unserved());
        Assert.Empty(a.Calls);
        // A class without a provider is not remembered, so ContractA stays the only entry.
        Assert.Single(service.ContractTypes);
    }

    [Fact]
    public void A_missing_contract_fails_the_request()
    {
        var service = new AssetsService([new RecordingProvider<ContractA>("a")]);

        var task = service.GetAsset<string>(null!, null, null);
        // The error arrives through the task, not at the call, and the task wraps it in an
        // AggregateException, hence InnerException.
        Assert.True(task.IsFaulted);
        Assert.IsType<ArgumentNullException>(task.Exception!.InnerException);
    }

    [Fact]
    public void Two_providers_of_one_contract_class_are_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => new AssetsService([new RecordingProvider<ContractA>("a"), new RecordingProvider<ContractA>("b")]));
        Assert.Contains("ContractA", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Instantiate_contracts_are_poolable_exactly_for_asset_instances()
    {
        // PooledPart implements IAssetInstance; PlainPart and SceneObject do not.
        Assert.True(new AddressableInstantiateContract<PooledPart>().IsPoolable);
        Assert.False(new AddressableInstantiateContract<PlainPart>().IsPoolable);
        Assert.True(new ObjectInstantiateContract<PooledPart>().IsPoolable);
        Assert.False(new ObjectInstantiateContract<SceneObject>().IsPoolable);
    }

    [Fact]
    public void Counts_never_go_below_zero()
    {
        // A count set to -3 reads back as 0, while 2 below is kept as it is.
        var addressable = new AddressableLoadContract<TestClip>(new AssetReference<TestClip>("clip")) { ReferencesCount = -3 };
        var cloned = new ObjectInstantiateContract<PlainPart> { ObjectsCount = -3 };
        Assert.Equal(0, addressable.ReferencesCount);
        Assert.Equal(0, cloned.ObjectsCount);
        addressable.ReferencesCount = 2;
        Assert.Equal(2, addressable.ReferencesCount);
        Assert.Equal("clip", addressable.AssetReference.Address);
    }
}
