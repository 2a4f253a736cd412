using Deckfront.Game.App;
using Deckfront.Game.Battle;
using Deckfront.Game.Progression;

namespace Deckfront.Game.Tests.Battle.LevelEnd;

/// <summary>A result screen that keeps the rewards it was given and completes its showing when the test says so.</summary>
public sealed class ResultScreenStub : UiElement, IResultScreen
{
    private TaskCompletionSource? _shown;

    public List<IReward>? Rewards { get; private set; }

    public int Shows { get; private set; }

    public Task Initialize(List<IReward> rewards)
    {
        Shows++;
        Rewards = rewards;
        _shown = new TaskCompletionSource();
        return _shown.Task;
    }

    public void FinishShowing() => _shown?.TrySetResult();

    public void FailShowing() => _shown?.TrySetException(new InvalidOperationException("The screen could not show the rewards."));
}
