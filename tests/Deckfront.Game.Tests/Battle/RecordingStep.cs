using Deckfront.Framework.Tasks;
using Deckfront.Game.Battle;

namespace Deckfront.Game.Tests.Battle;

/// <summary>Shared journal that the test steps receive by injection.</summary>
internal sealed class StepJournal
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);
}

/// <summary>
/// A battle step that writes what happens to it. With <see cref="Held"/> set its Execute waits, frame by frame,
/// until <see cref="Held"/> is cleared.
/// </summary>
internal sealed class RecordingStep(string name, bool result = true) : IGameplayBehaviour
{
    private StepJournal? _journal;

    public string Name { get; } = name;

    public bool Result { get; set; } = result;

    public bool Held { get; set; }

    public bool FailExecute { get; set; }

    public bool FailInitialize { get; set; }

    public bool IsActive { get; private set; }

    public void Construct(StepJournal journal)
    {
        _journal = journal;
        journal.Add($"construct {Name}");
    }

    public async Task<bool> Execute()
    {
        IsActive = true;
        Write($"execute {Name}");
        if (Held) await GameTask.WaitWhile(() => Held);
        if (FailExecute) throw new InvalidOperationException($"step {Name} failed");
        Write($"done {Name}");
        IsActive = false;
        return Result;
    }

    public void Initialize()
    {
        if (FailInitialize) throw new InvalidOperationException($"step {Name} cannot initialise");
        Write($"initialize {Name}");
    }

    public void Release() => Write($"release {Name}");

    private void Write(string line)
    {
        if (_journal is null) throw new InvalidOperationException($"step {Name} was not injected");
        _journal.Add(line);
    }
}
