/*
 * Builds real games over seeded test worlds and checks that the drawn puzzle solutions and
 * starting positions obey the puzzles' rules. FreshGames feeds the tests that sweep many seeds,
 * while the later tests build one world themselves and tamper with its store between loads.
 * Constructing a TestWorld must come before creating and loading a GameData, because the game data
 * takes no world argument and works against the world made last. AssertPermutation and
 * AssertSolvable hold the two shared rules: complete sets of values, and sliding boards that can
 * be solved.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Data;

/// <summary>Every generator over many seeds: the values keep the puzzles' rules.</summary>
public class PazzleGeneratorTests
{
    /// <summary>
    /// Large enough for the range test to see each value: 300 games give 600 draws for scene10's
    /// six values and 1200 for scene05's twenty. A much smaller number could make that test fail by
    /// chance.
    /// </summary>
    private const int Seeds = 300;

    /// <summary>
    /// Lazy: each game is built only when the loop asks for it, so inside a foreach the world of
    /// the current seed is still the one in force. Seeds run from 1 to 300, so a failure repeats on
    /// each run.
    /// </summary>
    private static IEnumerable<GameData> FreshGames()
    {
        for (var seed = 1; seed <= Seeds; seed++)
        {
            // The world is discarded on purpose; constructing it is what puts the seed and an
            // empty store in place for the GameData below.
            _ = new TestWorld(seed);
            var data = new GameData();
            data.LoadAllData();
            yield return data;
        }
    }

    /// <summary>
    /// Sorting both sides ignores order but not counts, so a missing value, an extra one or a
    /// duplicate fails.
    /// </summary>
    private static void AssertPermutation(IEnumerable<int> values, IEnumerable<int> of) => Assert.Equal(of.Order(), values.Order());

    [Fact]
    public void Scene01_codes_pair_two_permutations_and_rarely_match_in_three_places()
    {
        foreach (var data in FreshGames())
        {
            var code = data.Pazzles.scene01;
            Assert.Equal(4, code.Count);
            // Each code holds two digits, the tens and the units, and each digit set must be 1 to
            // 4 once. For example 12, 24, 31, 43 gives tens 1, 2, 3, 4 and units 2, 4, 1, 3. Three
            // equal pairs would force the fourth to be equal too, so the check below allows two at
            // most.
            AssertPermutation(code.Select(v => v / 10), new[] { 1, 2, 3, 4 });
            AssertPermutation(code.Select(v => v % 10), new[] { 1, 2, 3, 4 });
            // Ten failed attempts in a row are too unlikely to meet here.
            Assert.True(code.Count(v => v / 10 == v % 10) < 3, string.Join(",", code));
        }
    }

    [Fact]
    public void The_other_solutions_keep_their_ranges()
    {
        foreach (var data in FreshGames())
        {
            var p = data.Pazzles;
            Assert.Equal(4, p.scene05.Distinct().Count());
            Assert.All(p.scene05, v => Assert.InRange(v, 0, 19));
            // Same pairing as scene01 but counted from zero, so a value can have one digit: 3
            // stands for tens 0 and units 3.
            AssertPermutation(p.scene06.Select(v => v / 10), new[] { 0, 1, 2, 3 });
            AssertPermutation(p.scene06.Select(v => v % 10), new[] { 0, 1, 2, 3 });
            // Sixteen values, each combination of a tens digit 0 to 3 with a units digit 0 to 3
            // exactly once.
            AssertPermutation(p.scene07, new[] { 0, 1, 2, 3, 10, 11, 12, 13, 20, 21, 22, 23, 30, 31, 32, 33 });
            Assert.Equal(2, p.scene10.Count);
            Assert.All(p.scene10, v => Assert.InRange(v, 1, 6));
            Assert.Equal(4, p.scene13.Count);
            Assert.All(p.scene13, v => Assert.InRange(v, 0, 3));
            Assert.Contains(p.scene13, v => v >= 1); // one of the four was drawn from 1..3
            Assert.Equal(4, p.scene16.Count);
            Assert.All(p.scene16, v => Assert.InRange(v, 0, 3));
            Assert.Equal(2, p.scene17.Count);
            Assert.All(p.scene17, v => Assert.InRange(v, 1, 4));
        }
    }

    [Fact]
    public void Every_range_is_reached_over_many_seeds()
    {
        // Materialised once because four queries follow; without ToList each of them would build
        // all 300 worlds again.
        var games = FreshGames().ToList();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, games.SelectMany(g => g.Pazzles.scene10).Distinct().Order());
        Assert.Equal(new[] { 1, 2, 3, 4 }, games.SelectMany(g => g.Pazzles.scene17).Distinct().Order());
        Assert.Equal(new[] { 0, 1, 2, 3 }, games.SelectMany(g => g.Pazzles.scene16).Distinct().Order());
        // Comparing the sorted distinct values with the full range fails both for a value never
        // drawn and for one outside the range.
        Assert.Equal(Enumerable.Range(0, 20), games.SelectMany(g => g.Pazzles.scene05).Distinct().Order());
    }

    [Fact]
    public void Scene05_symbols_start_off_their_solutions()
    {
        foreach (var data in FreshGames())
        {
            var s = data.Scene05;
            Assert.Equal(4, s.symbolsTopState.Count);
            for (var i = 0; i < 4; i++)
            {
                Assert.InRange(s.symbolsTopState[i], 0, 3);
                // Scene05's top symbols are checked against the scene16 solution, position by
                // position: a symbol may equal another position's solution, but not its own.
                Assert.NotEqual(data.Pazzles.scene16[i], s.symbolsTopState[i]);
            }
            Assert.Equal(4, s.symbolsBottomState.Distinct().Count());
            // Stricter than the top row: a bottom symbol may not appear anywhere in the scene05
            // solution, whatever its position.
            Assert.All(s.symbolsBottomState, v => Assert.DoesNotContain(v, data.Pazzles.scene05));
            AssertPermutation(s.symbolsBottomOrder, Enumerable.Range(0, 20));
        }
    }

    [Fact]
    public void Scene17_dials_start_off_the_code_and_the_board_is_a_solvable_shuffle()
    {
        foreach (var data in FreshGames())
        {
            var s = data.Scene17;
            Assert.InRange(s.symbolLeftState, 0, 3);
            Assert.InRange(s.symbolRightState, 0, 3);
            // The solution counts from 1 to 4 and the dial from 0 to 3, so a solution of 4 means
            // dial position 3. Comparing without the subtraction would test the wrong position.
            Assert.NotEqual(data.Pazzles.scene17[0] - 1, s.symbolLeftState);
            Assert.NotEqual(data.Pazzles.scene17[1] - 1, s.symbolRightState);
            AssertSolvable(s.pazzleState);
        }
    }

    [Fact]
    public void ShuffleBoard_moves_the_gap_and_keeps_every_tile_once()
    {
        var boards = new HashSet<string>();
        for (var seed = 1; seed <= 50; seed++)
        {
            // The shuffle draws from the current world, so a new seed is set before each board.
            _ = new TestWorld(seed);
            var board = new int[4, 4];
            // Starts from the solved board, where index i sits at row i / 4 and column i % 4: tile
            // 6 is at row 1, column 2, and the gap, 15, is in the last corner.
            for (var i = 0; i < 16; i++)
                board[i / 4, i % 4] = i;
            new Scene17Data().ShuffleBoard(board);
            // Cast walks the two-dimensional array row by row, which gives the flat order
            // AssertSolvable expects.
            var flat = board.Cast<int>().ToList();
            AssertSolvable(flat);
            boards.Add(string.Join(",", flat));
        }
        // A few equal boards among the 50 are tolerated, so the test does not depend on each seed
        // giving a unique shuffle.
        Assert.True(boards.Count > 45, "different seeds should give different boards");
    }

    [Fact]
    public void The_same_seed_draws_the_same_game_and_another_seed_another()
    {
        static string Draw(int seed)
        {
            _ = new TestWorld(seed);
            var data = new GameData();
            data.LoadAllData();
            return string.Join("|", data.Pazzles.scene01, data.Pazzles.scene07.Select(v => v.ToString()).Aggregate((a, b) => a + "," + b),
                string.Join(",", data.Scene05.symbolsBottomOrder), string.Join(",", data.Scene17.pazzleState));
        }

        // Each Draw builds its own world, so the second call with seed 7 starts again from an
        // empty store and the beginning of the random sequence instead of reading back the first
        // game.
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void A_new_game_draws_new_solutions()
    {
        var t = new TestWorld(3);
        var data = new GameData();
        data.LoadAllData();
        // Kept as text, so the comparison after the reset holds whether the reset replaces the
        // lists or refills the same ones.
        var before = (string.Join(",", data.Pazzles.scene07), string.Join(",", data.Scene05.symbolsBottomOrder), string.Join(",", data.Scene17.pazzleState));
        data.ResetAllData();
        Assert.NotEqual(before.Item1, string.Join(",", data.Pazzles.scene07));
        Assert.NotEqual(before.Item2, string.Join(",", data.Scene05.symbolsBottomOrder));
        Assert.NotEqual(before.Item3, string.Join(",", data.Scene17.pazzleState));
        // The store must hold the new solution as well, or the next start would bring back another
        // one.
        Assert.Equal(string.Join(",", data.Pazzles.scene07), t.Store.GetString("PazzleData__scene07"));
    }

    [Fact]
    public void Losing_only_the_scene16_solution_redraws_it_but_keeps_scene05s_symbols()
    {
        var t = new TestWorld(5);
        var data = new GameData();
        data.LoadAllData();
        var top = string.Join(",", data.Scene05.symbolsTopState);
        var scene05 = string.Join(",", data.Pazzles.scene05);
        // Removes one solution while the rest of the save stays. Scene05's top symbols are drawn
        // against scene16, so this shows that redrawing the solution does not redraw symbols
        // already saved.
        t.Store.DeleteKey("PazzleData__scene16");

        // A second GameData in the same world reads the same store, which stands for restarting
        // the game.
        var again = new GameData();
        again.LoadAllData();

        Assert.True(t.Store.HasKey("PazzleData__scene16"));
        Assert.Equal(string.Join(",", again.Pazzles.scene16), t.Store.GetString("PazzleData__scene16"));
        Assert.Equal(top, string.Join(",", again.Scene05.symbolsTopState));
        Assert.Equal(scene05, string.Join(",", again.Pazzles.scene05));
    }

    [Fact]
    public void A_damaged_solution_is_drawn_anew_rather_than_stopping_the_start()
    {
        var t = new TestWorld(5);
        // Marks the save as current, so the load reads the damaged value instead of wiping the
        // store as it does for an old version.
        t.Store.SetString("GeneralData_DATA_VERSION", "1.0");
        // The second piece is not an integer, so the list as a whole is rejected; the three good
        // pieces are not kept.
        t.Store.SetString("PazzleData__scene01", "12,x4,31,43");
        var data = new GameData();
        data.LoadAllData();
        Assert.Equal(4, data.Pazzles.scene01.Count);
        Assert.Equal(string.Join(",", data.Pazzles.scene01), t.Store.GetString("PazzleData__scene01"));
    }

    [Theory]
    [InlineData("PazzleData__scene17", "3")]
    [InlineData("PazzleData__scene07", "1,2,3")]
    [InlineData("Scene17__pazzleState", "0,1,2,15")]
    [InlineData("Scene05__symbolsBottomOrder", "0,1")]
    public void A_solution_of_the_wrong_length_is_logged_and_drawn_anew(string key, string stored)
    {
        // The stored texts are valid integer lists and fail only by their length, which parsing
        // alone would not notice. All four lengths are checked for each row, so a bad key must not
        // disturb the other records either.
        var t = new TestWorld(5);
        t.Store.SetString("GeneralData_DATA_VERSION", "1.0");
        t.Store.SetString(key, stored);
        var data = new GameData();
        data.LoadAllData();
        Assert.Equal(2, data.Pazzles.scene17.Count);
        Assert.Equal(16, data.Pazzles.scene07.Count);
        Assert.Equal(16, data.Scene17.pazzleState.Count);
        Assert.Equal(20, data.Scene05.symbolsBottomOrder.Count);
        Assert.NotEqual(stored, t.Store.GetString(key));
        Assert.Contains(t.Sink.At(Twofold.Engine.Diagnostics.LogLevel.Error), line => line.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>Every tile once, and the permutation's parity matches the gap's distance from its home corner.</summary>
    private static void AssertSolvable(IReadOnlyList<int> flat)
    {
        // Must come first: the parity rule below means something only for a true permutation, and
        // it guarantees that 15 is found.
        AssertPermutation(flat, Enumerable.Range(0, 16));
        // An inversion is a pair in which the larger number stands before the smaller. The gap
        // counts as number 15 here.
        var inversions = 0;
        for (var i = 0; i < 16; i++)
        {
            for (var j = i + 1; j < 16; j++)
            {
                if (flat[i] > flat[j])
                    inversions++;
            }
        }
        var gap = IndexOf(flat, 15);
        // Steps from the gap to the bottom right corner. Each slide swaps 15 with a neighbour,
        // which flips the parity of the inversions and changes this distance by one, so the two
        // stay equal. Sliding tile 14 right from the solved board gives one inversion and distance
        // 1.
        var distance = (3 - (gap / 4)) + (3 - (gap % 4));
        Assert.Equal(distance % 2, inversions % 2);
    }

    /// <summary>
    /// Returns the first index of the value, or -1 when it is absent. IReadOnlyList has no IndexOf
    /// of its own.
    /// </summary>
    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
                return i;
        }
        return -1;
    }
}
