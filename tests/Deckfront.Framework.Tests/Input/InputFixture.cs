/*
 * Supplies the engine, composite and ten-touch definition that the input tests share. Constructing
 * the fixture registers the composite under the name the definition uses, so it must exist before
 * that definition is parsed. EnableTouchActions then builds the JSON, parses it, attaches a
 * recorder to each action and enables the map. From there a test queues samples on Input and calls
 * Tick to have them delivered into the log.
 */
using System.Numerics;
using Deckfront.Framework.Input;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Tests.Input;

/// <summary>A pointer sample as a test composite delivers it.</summary>
public readonly record struct TestPointer(bool Contact, Vector2 Position, Vector2 Delta, float? Pressure);

/// <summary>Folds contact, position, delta and pressure parts into one <see cref="TestPointer"/>.</summary>
public sealed class TestPointerComposite : InputBindingComposite<TestPointer>
{
    /// <summary>
    /// The definition refers to parts by these field names, so renaming a field breaks the JSON
    /// built below. The int is what the context takes to read that part; it is not the part's
    /// value.
    /// </summary>
    [InputCompositePart] public int contact;
    public int inputId;
    [InputCompositePart] public int position;
    [InputCompositePart] public int delta;
    [InputCompositePart] public int pressure;

    public override TestPointer ReadValue(InputBindingCompositeContext context)
    {
        // Zero pressure counts as "not reported" and becomes null, so 0 gives null while 0.25
        // stays 0.25.
        var p = context.ReadFloat(pressure);
        return new TestPointer(context.ReadValueAsButton(contact), context.ReadVector2(position), context.ReadVector2(delta), p > 0f ? p : null);
    }
}

/// <summary>A test engine with its input system, the test composite registered, and helpers to build definitions.</summary>
public sealed class InputFixture : IDisposable
{
    private readonly TestEngine _test = new();

    public InputFixture()
    {
        // Safe to repeat for each fixture, because registering the same class under its own name
        // again is accepted.
        InputComposites.Register<TestPointerComposite>("Pointer");
        Input = Engine.GetService<InputSystem>();
    }

    public Engine Engine => _test.Engine;

    public MemoryLogSink Log => _test.Log;

    public InputSystem Input { get; }

    public void Tick() => _test.Tick();

    /// <summary>The ten-touch definition: actions "Touch #1" … "Touch #10", touch N−1 each, and the mouse on "Touch #1".</summary>
    public static string TouchDefinition(bool initialStateCheck = true)
    {
        var id = 0;
        // Counts up to make distinct, repeatable GUIDs, starting at
        // 00000001-0000-0000-0000-000000000000. Ids may not repeat within a definition, so maps,
        // actions and bindings all draw from this counter.
        string NextId() => new Guid(++id, 0, 0, new byte[8]).ToString();
        var actions = new List<string>();
        var bindings = new List<string>();
        // One flag sets both isComposite and isPartOfComposite to opposite values, so a binding
        // built here is either a composite or a part of one.
        string Binding(string name, string path, string action, bool composite, string groups = "")
            => $$"""{"name":"{{name}}","id":"{{NextId()}}","path":"{{path}}","interactions":"","processors":"","groups":"{{groups}}","action":"{{action}}","isComposite":{{(composite ? "true" : "false")}},"isPartOfComposite":{{(composite ? "false" : "true")}}}""";
        for (var n = 1; n <= 10; n++)
        {
            var action = $"Touch #{n}";
            actions.Add($$"""{"name":"{{action}}","type":"Value","id":"{{NextId()}}","expectedControlType":"","processors":"","interactions":"","initialStateCheck":{{(initialStateCheck ? "true" : "false")}}}""");
            // The composite has to come before its parts, because a part binding that follows no
            // composite is rejected.
            bindings.Add(Binding("Pointer", "Pointer", action, true));
            // Each pair is the device control and then the composite part it feeds. They differ
            // for "press:contact", where the control touchN/press fills the part named contact.
            foreach (var part in new[] { "press:contact", "position:position", "delta:delta", "pressure:pressure" })
            {
                var (control, name) = (part.Split(':')[0], part.Split(':')[1]);
                bindings.Add(Binding(name, $"<Touchscreen>/touch{n - 1}/{control}", action, false));
            }

            if (n == 1)
            {
                // No new composite is opened here, so the mouse parts join the touch parts under
                // the same one. Each part of "Touch #1" thus has two sources, and the group lets a
                // mask pick out the mouse.
                bindings.Add(Binding("contact", "<Mouse>/leftButton", action, false, "Keyboard&Mouse"));
                bindings.Add(Binding("position", "<Mouse>/position", action, false, "Keyboard&Mouse"));
                bindings.Add(Binding("delta", "<Mouse>/delta", action, false, "Keyboard&Mouse"));
                bindings.Add(Binding("pressure", "<Mouse>/pressure", action, false, "Keyboard&Mouse"));
            }
        }

        static string Scheme(string name, params string[] devices)
            => $$"""{"name":"{{name}}","bindingGroup":"{{name}}","devices":[{{string.Join(",", devices.Select(d => $$"""{"devicePath":"{{d}}","isOptional":false,"isOR":false}"""))}}]}""";
        var schemes = new[]
        {
            Scheme("Keyboard&Mouse", "<Keyboard>", "<Mouse>"), Scheme("Gamepad", "<Gamepad>"), Scheme("Touch", "<Touchscreen>"),
            Scheme("Joystick", "<Joystick>"), Scheme("XR", "<XRController>"),
        };
        return $$"""
            {"name":"InputActions","maps":[{"name":"Basic","id":"{{NextId()}}","actions":[{{string.Join(",", actions)}}],"bindings":[{{string.Join(",", bindings)}}]}],
             "controlSchemes":[{{string.Join(",", schemes)}}]}
            """;
    }

    /// <summary>Parses the touch definition and records every performed value of every action, per action index.</summary>
    public (InputActionAsset Asset, List<(int Action, TestPointer Value)> Log) EnableTouchActions(bool initialStateCheck = true)
    {
        var asset = InputActionAsset.FromJson(TouchDefinition(initialStateCheck));
        var log = new List<(int, TestPointer)>();
        var map = asset.FindActionMap("Basic", true)!;
        for (var n = 1; n <= 10; n++)
        {
            // The lambda needs its own copy: a for loop has a single n shared by all handlers, and
            // it would read 11 by the time any of them ran.
            var index = n - 1;
            map.FindAction($"Touch #{n}", true)!.Performed += c => log.Add((index, c.ReadValue<TestPointer>()));
        }

        // Enabled after the handlers are attached, so no report can be missed. The list is
        // returned still empty and fills as the test ticks.
        map.Enable();
        return (asset, log);
    }

    public void Dispose() => _test.Dispose();
}
