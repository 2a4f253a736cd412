using Deckfront.Framework.Rendering;
using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.UI;
using Deckfront.Game.Foundation;

namespace Deckfront.Game.App;

/// <summary>
/// Gives a world- or camera-space canvas the camera published in the <see cref="DataManager"/> under an id, and
/// keeps it current, while enabled, whenever another camera is published under that id.
/// </summary>
public class CameraReceiver : Component
{
    [Authored]
    private string _key = string.Empty;

    [Authored]
    private Canvas? _canvas = null;

    private DataManager? _dataManager;

    private bool _isConstructed;

    private readonly Action<Camera?> _cameraReceived;

    // Bumped on every enable and disable, so a wait begun by an earlier enable never subscribes.
    private int _enableVersion;

    private bool _isSubscribed;

    public CameraReceiver() => _cameraReceived = OnCameraReceived;

    public void Construct(DataManager dataManager)
    {
        ArgumentNullException.ThrowIfNull(dataManager);
        _dataManager = dataManager;
        var camera = dataManager.GetData<Camera>(_key);
        if (_canvas is not null) _canvas.WorldCamera = camera;
        _isConstructed = true;
    }

    /// <summary>Makes a published camera the canvas's world camera; any other value is ignored.</summary>
    protected virtual void OnCameraReceiveHandler(object? value)
    {
        if (value is Camera camera && camera.IsAlive() && _canvas is not null) _canvas.WorldCamera = camera;
    }

    protected override void OnEnable() => SubscribeWhenConstructed(++_enableVersion).Forget();

    protected override void OnDisable()
    {
        _enableVersion++;
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _dataManager?.UnsubscribeToDataUpdates(_key, _cameraReceived);
    }

    private async Task SubscribeWhenConstructed(int version)
    {
        if (!IsReady(version)) await GameTask.WaitUntil(() => IsReady(version) || version != _enableVersion);
        if (version != _enableVersion || !IsActiveAndEnabled || _isSubscribed) return;
        _dataManager!.SubscribeToDataUpdates(_key, _cameraReceived);
        _isSubscribed = true;
    }

    private bool IsReady(int version) => version == _enableVersion && _isConstructed && IsActiveAndEnabled;

    private void OnCameraReceived(Camera? camera) => OnCameraReceiveHandler(camera);
}
