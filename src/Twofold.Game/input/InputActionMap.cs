/*
 * Turns a YAML text into a list of InputAction objects and switches them on and off as one group.
 * Parse walks the definition entry by entry, lets ParseBinding split each binding into a contact
 * and a control, and throws at the first fault, so a caller gets a complete map or none. A new map
 * starts disabled: Enable hands the same TouchInput to its actions, which then subscribe to the
 * contact events, and Disable makes them unsubscribe.
 */
using System.Collections;
using Twofold.Engine.Content;
using Twofold.Engine.Input;
using YamlDotNet.RepresentationModel;

/// <summary>
/// A named set of input actions read from a text definition:
/// <code>
/// name: Touch
/// actions:
///   - {name: PositionPrimary, type: Value, initialStateCheck: true, binding: &lt;Touchscreen&gt;/touch0/position}
///   - {name: ContactPrimary, type: Button, interactions: Press, binding: &lt;Touchscreen&gt;/touch0/press}
/// </code>
/// A binding names a touch contact (touch0 is the first finger, or the mouse) and its position or press.
/// A fault in the definition fails with a <see cref="ContentException"/> naming the field and line.
/// </summary>
public sealed class InputActionMap : IEnumerable<InputAction>
{
    private const string BindingDevice = "<Touchscreen>/touch";
    private readonly List<InputAction> _actions;

    /// <summary>
    /// Keeps the given list itself, so later changes to it show in the map. Duplicate names are
    /// rejected in Parse, not here.
    /// </summary>
    public InputActionMap(string name, List<InputAction> actions)
    {
        this.name = name;
        _actions = actions;
    }

    public string name { get; }

    public IReadOnlyList<InputAction> actions => _actions;

    /// <summary>
    /// Set only by the map's own Enable and Disable; switching a single action directly leaves it
    /// unchanged.
    /// </summary>
    public bool enabled { get; private set; }

    /// <summary>
    /// Compares names exactly, case included, and gives null when none matches.
    /// </summary>
    public InputAction? FindAction(string actionName)
    {
        foreach (var action in _actions)
        {
            if (action.name == actionName)
                return action;
        }
        return null;
    }

    /// <summary>
    /// Repeating the call with the same input subscribes nothing twice, because each action returns
    /// early. An action with an initial state check can raise performed inside this loop, while
    /// later actions are not yet listening and enabled is not yet set.
    /// </summary>
    public void Enable(TouchInput input)
    {
        foreach (var action in _actions)
            action.Enable(input);
        enabled = true;
    }

    public void Disable()
    {
        foreach (var action in _actions)
            action.Disable();
        enabled = false;
    }

    public IEnumerator<InputAction> GetEnumerator() => _actions.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public static InputActionMap Parse(string file, string text)
    {
        var reader = YamlDocumentReader.Parse(file, text);
        var root = reader.Mapping(reader.Root, "");
        reader.CheckKeys(root, "", "name", "actions");
        var mapName = reader.String(reader.Required(root, "name", ""), "name");
        var list = reader.Sequence(reader.Required(root, "actions", ""), "actions");
        var actions = new List<InputAction>();
        // Ordinal, to agree with FindAction: names differing only in case count as two actions.
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Children.Count; i++)
        {
            var field = YamlDocumentReader.Index("actions", i);
            var node = reader.Mapping(list.Children[i], field);
            reader.CheckKeys(node, field, "name", "type", "interactions", "initialStateCheck", "binding");
            var actionName = reader.String(reader.Required(node, "name", field), YamlDocumentReader.Join(field, "name"));
            if (!names.Add(actionName))
                throw reader.Error(node, YamlDocumentReader.Join(field, "name"), "the action '" + actionName + "' is defined twice");
            var type = reader.Enum<InputActionType>(reader.Required(node, "type", field), YamlDocumentReader.Join(field, "type"));
            var interactions = reader.Optional(node, "interactions") is { } i1 ? reader.String(i1, YamlDocumentReader.Join(field, "interactions")) : "";
            var initial = reader.Optional(node, "initialStateCheck") is { } i2 && reader.Bool(i2, YamlDocumentReader.Join(field, "initialStateCheck"));
            var bindingField = YamlDocumentReader.Join(field, "binding");
            var bindingNode = reader.Required(node, "binding", field);
            var (contact, control) = ParseBinding(reader, bindingNode, bindingField, reader.String(bindingNode, bindingField));
            // Both tests must agree: Button with press and Value with position pass, while Button
            // with position gives true against false and throws.
            if ((type == InputActionType.Button) != (control == InputControl.Press))
                throw reader.Error(bindingNode, bindingField, "a " + type + " action cannot be bound to a contact's " + control.ToString().ToLowerInvariant());
            actions.Add(new InputAction(actionName, type, contact, control, interactions, initial));
        }
        return new InputActionMap(mapName, actions);
    }

    private static (int Contact, InputControl Control) ParseBinding(YamlDocumentReader reader, YamlNode node, string field, string binding)
    {
        // "<Touchscreen>/touch0/position": the device, the contact's number, the control.
        var slash = binding.LastIndexOf('/');
        // The prefix has 19 characters, so the last slash must stand at index 20 or later to leave
        // a contact number before it; "<Touchscreen>/touch/press" has it at 19 and is refused.
        if (!binding.StartsWith(BindingDevice, StringComparison.Ordinal) || slash <= BindingDevice.Length)
            throw reader.Error(node, field, "expected " + BindingDevice + "N/position or " + BindingDevice + "N/press, found '" + binding + "'");
        var number = binding[BindingDevice.Length..slash];
        // NumberStyles.None takes digits only, so a sign or space fails and the contact cannot be
        // negative; a number too large for an int fails too.
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var contact)
            || contact >= TouchInput.ContactCount)
            throw reader.Error(node, field, "touch contact '" + number + "' does not exist; contacts are 0 to " + (TouchInput.ContactCount - 1));
        var control = binding[(slash + 1)..] switch
        {
            "position" => InputControl.Position,
            "press" => InputControl.Press,
            var other => throw reader.Error(node, field, "unknown control '" + other + "'; expected position or press"),
        };
        return (contact, control);
    }
}
