using Deckfront.Framework.Audio;
using Deckfront.Framework.Scenes;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

/// <summary>A content service serving clips by the address of their load contract; loads may be held back.</summary>
public sealed class FakeContent : IAssetsService
{
    private TaskCompletionSource? _gate;

    public Dictionary<string, AudioClip> Clips { get; } = [];

    public List<string> Loads { get; } = [];

    public List<string> Revokes { get; } = [];

    /// <summary>Holds every load back until <see cref="OpenGate"/>.</summary>
    public void CloseGate() => _gate = new TaskCompletionSource();

    public void OpenGate() => _gate?.TrySetResult();

    public async Task<T?> GetAsset<T>(IAssetsContract assetsContract, Transform? container, Action<float>? progressCallback) where T : class
    {
        var address = Address(assetsContract);
        Loads.Add(address);
        if (_gate is { } gate) await gate.Task;
        return Clips.TryGetValue(address, out var clip) ? clip as T : null;
    }

    public void RevokeAsset(IAssetsContract assetsContract) => Revokes.Add(Address(assetsContract));

    private static string Address(IAssetsContract contract) => ((AddressableLoadContract)contract).AssetReference.Address;
}
