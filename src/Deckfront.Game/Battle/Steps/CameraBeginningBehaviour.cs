using Deckfront.Framework.Scenes;
using Deckfront.Framework.Serialization;
using Deckfront.Framework.Tasks;
using Deckfront.Framework.Tweening;

namespace Deckfront.Game.Battle;

/// <summary>
/// The camera opening: control is taken away, the menu view gives way to the battle view, the target flies to the
/// enemy end of the rail, rests, flies back near the player's end, and control is given back.
/// </summary>
public class CameraBeginningBehaviour : GameplayBehaviour
{
    /// <summary>Where the opening ends, past the rail's start.</summary>
    public const float EndOffset = 18.3f;

    [Authored]
    private CameraController? _cameraController = null;

    [Authored]
    private float _blendToMainCameraDuration = 0f;

    [Authored]
    private float _moveToEnemyDuration = 0f;

    [Authored]
    private float _idleDuration = 0f;

    [Authored]
    private float _moveToPlayerEnemyDuration = 0f;

    protected override async Task Run()
    {
        var controller = _cameraController;
        if (!controller.IsAlive()) throw new InvalidOperationException("The camera opening has no camera controller.");
        controller.DisableControl();
        if (controller.MenuVcam.IsAlive()) controller.MenuVcam.SceneObject.SetActive(false);
        await GameTask.Delay(_blendToMainCameraDuration).ConfigureAwait(true);
        var target = controller.CameraTarget;
        if (target.IsAlive())
        {
            await target.TweenLocalPositionZ(controller.MaxValue, _moveToEnemyDuration).SetEase(Ease.InOutQuad).AsTask().ConfigureAwait(true);
            await GameTask.Delay(_idleDuration).ConfigureAwait(true);
            await target.TweenLocalPositionZ(controller.MinValue + EndOffset, _moveToPlayerEnemyDuration).SetEase(Ease.InOutQuad).AsTask().ConfigureAwait(true);
        }

        controller.EnablerControl();
    }
}
