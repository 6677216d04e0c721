public sealed partial class TouchControls
{
    /// <summary>The actions of the "Touch" map by name.</summary>
    public sealed class TouchActions
    {
        private readonly InputActionMap _map;

        /// <summary>
        /// Resolves the four actions once, so a name missing from the parsed definition fails while
        /// TouchControls is being constructed, not at first use.
        /// </summary>
        internal TouchActions(InputActionMap map)
        {
            // Must be set before the lookups below, because Find reads this field.
            _map = map;
            PositionPrimary = Find("PositionPrimary");
            ContactPrimary = Find("ContactPrimary");
            PositionSecondary = Find("PositionSecondary");
            ContactSecondary = Find("ContactSecondary");
        }

        public InputAction PositionPrimary { get; }

        public InputAction ContactPrimary { get; }

        public InputAction PositionSecondary { get; }

        public InputAction ContactSecondary { get; }

        /// <summary>
        /// Still returns the map after TouchControls.Dispose, which disables it but clears only its
        /// own reference.
        /// </summary>
        public InputActionMap Get() => _map;

        private InputAction Find(string name) =>
            _map.FindAction(name) ?? throw new InvalidOperationException("The Touch map has no action " + name + ".");
    }
}
