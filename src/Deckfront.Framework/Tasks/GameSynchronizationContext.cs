/*
 * Queues posted callbacks on the scheduler, which runs them in posting order on the frame loop,
 * while Send blocks its caller until the callback has run.
 */
namespace Deckfront.Framework.Tasks;

/// <summary>Sends every <c>await</c> continuation back to the game thread, run by the frame loop.</summary>
public sealed class GameSynchronizationContext : SynchronizationContext
{
    private readonly FrameScheduler _scheduler;
    private readonly int _gameThreadId;

    internal GameSynchronizationContext(FrameScheduler scheduler, int gameThreadId)
    {
        _scheduler = scheduler;
        _gameThreadId = gameThreadId;
    }

    public override void Post(SendOrPostCallback d, object? state) => _scheduler.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Runs directly here, because queuing and then waiting would block the very thread whose
        // loop has to run the callback.
        if (Environment.CurrentManagedThreadId == _gameThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        _scheduler.Post(_ =>
        {
            // Catching here hands the failure to the waiting sender instead of the scheduler's
            // report, and the finally releases that sender either way.
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (failure is not null) throw new InvalidOperationException("A callback sent to the game thread failed.", failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
