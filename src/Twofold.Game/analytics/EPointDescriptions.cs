/// <summary>The reported and saved text of each progress point, and the chain order.</summary>
public static class EPointDescriptions
{
    /// <summary>
    /// Sorted by the signed number of each enum value, not by the order of the arms in Of. Built
    /// once when the type is first used; FromDescription and Predecessor both search it. Giving a
    /// point another number therefore moves it in the chain and changes which report GameProgress
    /// accepts next.
    /// </summary>
    private static readonly EPoint[] _chain = Enum.GetValues<EPoint>().OrderBy(p => (int)p).ToArray();

    /// <summary>Every point, in chain order.</summary>
    public static IReadOnlyList<EPoint> Chain => _chain;

    /// <summary>
    /// These texts are a storage format as well as a label: GameProgress saves the result as the
    /// last point and inside its sending marker, then turns it back through FromDescription at the
    /// next start. An edited text, even a corrected spelling, no longer matches what is already
    /// saved, and that player's point reads back as EMPTY. Each point needs an arm with a text of
    /// its own, since a value without one gives "Empty" and cannot be told from EMPTY when read
    /// back.
    /// </summary>
    public static string Of(EPoint point) => point switch
    {
        EPoint.EMPTY => "Empty",
        EPoint.START => "Start",
        EPoint.SCENE01_POWER_ON => "Scene01. Power on",
        EPoint.SCENE01_PUZZLE_POINT => "Scene01. Puzzle open",
        EPoint.SCENE02_ENTER => "Scene02. Enter",
        EPoint.SCENE02_OPEN_PAZZLE => "Scene02. Open the pazzle",
        EPoint.SCENE02_COMPLETE_PAZZLE => "Scene02. Pazzle complete",
        EPoint.SCENE03_ENTER => "Scene03. Enter",
        EPoint.SCENE04_ENTER_01 => "Scene04. Enter first",
        EPoint.SCENE05_ENTER_01 => "Scene05. Enter first",
        EPoint.SCENE05_HOLE_01 => "Scene05. Hole 01",
        EPoint.SCENE05_HOLE_02 => "Scene05. Hole 02",
        EPoint.SCENE05_HOLE_03 => "Scene05. Hole 03",
        EPoint.SCENE05_HOLE_04 => "Scene05. Hole 04",
        EPoint.SCENE05_HOLE_05 => "Scene05. Hole 05",
        EPoint.SCENE06_ENTER => "Scene06. Enter",
        EPoint.SCENE06_PUSH_BUTTON => "Scene06. Push the button",
        EPoint.SCENE07_ENTER => "Scene07. Enter",
        EPoint.SCENE07_PUSH_BUTTON => "Scene07. Push the button",
        EPoint.SCENE06_PUZZLE_COMPLETE => "Scene06. Puzzle complete",
        EPoint.SCENE07_ENTER_TO_TRAIN => "Scene07. Enter to train",
        EPoint.SCENE08_ENTER => "Scene08. Enter",
        EPoint.SCENE09_ENTER_01 => "Scene09. Enter first",
        EPoint.SCENE09_USER_LEVER => "Scene09. Use lever",
        EPoint.SCENE10_ENTER => "Scene10. Enter",
        EPoint.SCENE10_CONNECT => "Scene10. Connect",
        EPoint.SCENE10_GET_LENSES_POSITION => "Scene10. Get lenses position",
        EPoint.SCENE12_ENTER => "Scene12. Enter",
        EPoint.SCENE12_PERISCOPE_OPEN => "Scene12. Periscope open",
        EPoint.SCENE12_PERISCOPE_SET_CORRECT => "Scene12. Periscope set correct",
        EPoint.SCENE13_ENTER => "Scene13. Enter",
        EPoint.SCENE13_PUZZLE_OPEN => "Scene13. Puzzle open",
        EPoint.SCENE13_PUZZLE_COMPLETE => "Scene13. Puzzle complete",
        EPoint.SCENE14_ENTER_01 => "Scene14. Enter #1",
        EPoint.SCENE14_USE_LEVER => "Scene14. Use lever",
        EPoint.SCENE14_CUT_ROPE => "Scene14. Cut rope",
        EPoint.SCENE14_PICKUP_KEY => "Scene14. Pickup key",
        EPoint.SCENE09_ENTER_02 => "Scene09. Enter #2",
        EPoint.SCENE09_INSERT_KEY_01 => "Scene09. Insert key #1",
        EPoint.SCENE16_ENTER => "Scene16. Enter",
        EPoint.SCENE16_SHOW_SYMBOL_01 => "Scene16. Show symbol #1",
        EPoint.SCENE16_SHOW_SYMBOL_02 => "Scene16. Show symbol #2",
        EPoint.SCENE16_SHOW_SYMBOL_03 => "Scene16. Show symbol #3",
        EPoint.SCENE16_SHOW_SYMBOL_04 => "Scene16. Show symbol #4",
        EPoint.SCENE05_ENTER_02 => "Scene05. Enter #2",
        EPoint.SCENE05_PUZZLE_OPEN => "Scene05. Puzzle open",
        EPoint.SCENE05_PUZZLE_COMPLETE => "Scene05. Puzzle complete",
        EPoint.SCENE05_CUT_ROPE => "Scene05. Cut rope",
        EPoint.SCENE05_PICKUP_KEY => "Scene05. Pickup key",
        EPoint.SCENE04_ENTER_02 => "Scene04. Enter #2",
        EPoint.SCENE04_INSERT_KEY => "Scene04. Insert key",
        EPoint.SCENE17_ENTER => "Scene17. Enter",
        EPoint.SCENE17_TOWER_SHOW => "Scene17. Tower show",
        EPoint.SCENE17_GET_POINT => "Scene17. Get point",
        EPoint.SCENE17_PUZZLE_COMPLETE => "Scene17. Puzzle complete",
        EPoint.SCENE17_PICKUP_KEY => "Scene17. Pickup key",
        EPoint.SCENE09_ENTER_03 => "Scene09. Enter #3",
        EPoint.SCENE09_INSERT_KEY_02 => "Scene09. Insert key #2",
        EPoint.SCENE18_ENTER => "Scene18. Enter",
        EPoint.SCENE18_PICKUP_DISCS => "Scene18. Pickup discs",
        EPoint.PROJECTOR_SHOW_FULL_CARTOON => "Projector. Show full cartoon",
        EPoint.SCENE14_ENTER_02 => "Scene14. Enter #2",
        EPoint.SCENE19_ENTER => "Scene19. Enter",
        EPoint.SCENE19_CLICK_RATETHEGAME => "Scene19. Click RateTheGame",
        _ => "Empty",
    };

    /// <summary>The point with that description; <see cref="EPoint.EMPTY"/> when none has it.</summary>
    public static EPoint FromDescription(string? description)
    {
        // Tries the points from the lowest up, so if two shared a text the earlier one would be
        // returned.
        foreach (var point in _chain)
        {
            // The match is exact, including case, spaces and punctuation: "Scene03. Enter" gives
            // SCENE03_ENTER, while "scene03. enter" matches nothing. A null description equals no
            // text and falls through.
            if (string.Equals(Of(point), description, StringComparison.Ordinal))
                return point;
        }
        // GameProgress depends on this instead of an exception: an unknown last point restarts the
        // chain from EMPTY, and an unknown point in a sending marker gets the marker dropped.
        return EPoint.EMPTY;
    }

    /// <summary>The point whose value is the number; <see cref="EPoint.EMPTY"/> when no point has it.</summary>
    public static EPoint FromValue(int value) => Enum.IsDefined((EPoint)value) ? (EPoint)value : EPoint.EMPTY;

    /// <summary>The point just below in the chain; <see cref="EPoint.EMPTY"/> for the first two.</summary>
    public static EPoint Predecessor(EPoint point)
    {
        // The index is -1 for a value that is no point and 0 for the first in the chain; neither
        // has anything below it.
        var index = Array.IndexOf(_chain, point);
        // With index 5 the result is the entry at 4, whatever gap lies between their numbers.
        // GameProgress accepts a point only when this equals its last accepted one, so a point
        // inserted between two others must be reported before the later one is accepted.
        return index <= 0 ? EPoint.EMPTY : _chain[index - 1];
    }
}
