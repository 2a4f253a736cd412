/*
 * Turns each lifecycle call into a line made of the label, a dot and the callback's name, appended
 * to the journal in call order. A probe starts with a list of its own; assigning one list to
 * several probes interleaves their lines, and the labels tell them apart.
 */
using Deckfront.Framework.Scenes;

namespace Deckfront.Framework.Tests.TestSupport;

/// <summary>A component that records every lifecycle callback it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal = [];

    public string Label = "probe";

    public Probe? Peer;

    public SceneObject? Target;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// The flag becomes part of the line, as in "probe.Pause(True)".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");

    protected internal override void OnApplicationQuit() => Note("Quit");
}
