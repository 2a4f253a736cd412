/*
 * Checks how input definitions are rejected and how a valid one copes with missing devices. Fault
 * cases either alter one piece of the fixture's valid touch definition or supply a small JSON
 * text, then expect FromJson to throw with a message that points at the entry. The remaining tests
 * cover binding resolution and the registry of composites, which is filled by the fixture's
 * constructor before each test body runs.
 */
using Deckfront.Framework.Input;

namespace Deckfront.Framework.Tests.Input;

public sealed class InputDefinitionTests : IDisposable
{
    /// <summary>
    /// Creating the fixture also registers "Pointer". Without that, the touch definition would fail
    /// on its composite before reaching the fault a case is meant to show.
    /// </summary>
    private readonly InputFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("\"path\":\"Pointer\"", "\"path\":\"Pinter\"", "no binding composite is registered as \"Pinter\"")]
    [InlineData("\"name\":\"pressure\"", "\"name\":\"force\"", "has no part \"force\"")]
    [InlineData("touch9/press", "touch10/press", "device <Touchscreen> has no control \"touch10/press\"")]
    [InlineData("<Mouse>/leftButton", "Mouse/leftButton", "\"Mouse/leftButton\" is not a control path")]
    [InlineData("\"action\":\"Touch #10\"", "\"action\":\"Touch #11\"", "the map has no action \"Touch #11\"")]
    [InlineData("\"initialStateCheck\":true", "\"initialStateCheck\":\"yes\"", "\"initialStateCheck\" must be true or false")]
    [InlineData("\"type\":\"Value\"", "\"type\":\"Vector\"", "unknown action type \"Vector\"")]
    [InlineData("\"processors\":\"\"", "\"processors\":\"scale(2)\"", "\"processors\" are not supported")]
    [InlineData("\"name\":\"Touch #2\"", "\"name\":\"Touch #1\"", "action \"Touch #1\" appears twice")]
    public void Faults_in_the_touch_definition_name_the_entry(string find, string replace, string expected)
    {
        // Replace changes every occurrence, so one case can alter several entries, such as the
        // five bindings of "Touch #10". If the search text matched nothing, the definition would
        // stay valid and the Throws below would fail, which guards against stale cases.
        var json = InputFixture.TouchDefinition().Replace(find, replace, StringComparison.Ordinal);

        var error = Assert.Throws<InputDefinitionException>(() => InputActionAsset.FromJson(json));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("Input definition", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{"name":"X"}""", "\"maps\" is missing")]
    [InlineData("""{"name":"X","maps":[{"name":"M","actions":[{"name":"A"}],"bindings":[{"name":"contact","path":"<Mouse>/leftButton","action":"A","isPartOfComposite":true}]}]}""",
        "bindings[0] (\"contact\" of action \"A\"): a part binding must follow a composite binding")]
    [InlineData("""{"name":"X","maps":[{"name":"M","id":"not-a-guid"}]}""", "id \"not-a-guid\" is not a GUID")]
    [InlineData("""{"name":"X","maps":[{"name":"M","id":"00000001-0000-0000-0000-000000000000","actions":[{"name":"A","id":"00000001-0000-0000-0000-000000000000"}]}]}""",
        "is used twice")]
    [InlineData("""{"name":"X","maps":[{"name":"M","actions":[{"name":""}]}]}""", "maps[0] (\"M\"), actions[0]: \"name\" is missing or empty")]
    public void Malformed_definitions_fail_with_a_clear_message(string json, string expected)
    {
        // The inputs go from broken syntax to wrong structure to wrong content. The duplicate id
        // case gives a map and its action the same GUID, so ids must be unique across both kinds
        // and not just among actions.
        var error = Assert.Throws<InputDefinitionException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bindings_to_devices_the_system_lacks_resolve_to_nothing()
    {
        // The gamepad binding is well formed but its device is absent, so parsing and enabling
        // must succeed. The mouse binding beside it still fires, which shows that one unresolved
        // binding does not disable the action.
        var asset = InputActionAsset.FromJson("""
            {"name":"X","maps":[{"name":"M","actions":[{"name":"Fire","type":"Button"}],
             "bindings":[{"name":"","path":"<Gamepad>/buttonSouth","action":"Fire"},{"name":"","path":"<Mouse>/leftButton","action":"Fire"}]}]}
            """);
        var action = asset.FindAction("Fire", true)!;
        var values = new List<bool>();
        action.Performed += c => values.Add(c.ReadValue<bool>());
        action.Enable();
        _f.Input.QueueMouse(true, System.Numerics.Vector2.Zero);
        _f.Tick();

        Assert.Equal([true], values);
    }

    [Fact]
    public void Registering_another_class_under_a_taken_name_is_refused()
    {
        // The fixture has already taken "Pointer" for TestPointerComposite, so a different class
        // is refused. Registering the same class again must be accepted, since each new fixture
        // does exactly that.
        Assert.Throws<InvalidOperationException>(() => InputComposites.Register<OtherComposite>("Pointer"));
        InputComposites.Register<TestPointerComposite>("Pointer");
        // The overload taking a Type has no compile-time constraint to rely on, so a class that is
        // not a composite is refused when it is registered.
        Assert.Throws<ArgumentException>(() => InputComposites.Register(typeof(string), "Text"));
    }

    private sealed class OtherComposite : InputBindingComposite<int>
    {
        public override int ReadValue(InputBindingCompositeContext context) => 0;
    }
}
