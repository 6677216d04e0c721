/*
 * Checks the rules for opening hints against the saved records, using a panel of twelve bare
 * pages. Initialising a scene's clue makes it available and current; Unlock prefers the current
 * clue, falls back to the smallest available index, spends the battery and moves the clue to the
 * opened list and the black list. A current index of -1 means there is none. The unlock page's
 * animator only records triggers, so tests end its animation through FinishAnimation.
 */
namespace Twofold.Game.Tests.Hints;

public class HintsTests
{
    private readonly HintsFixture _f = new();

    [Fact]
    public void A_battery_short_of_full_fires_not_energy_and_changes_nothing()
    {
        // Makes clue 3 available, which leaves the battery as the only reason to refuse.
        _f.SceneClue("Scene03", 3).Init("Scene03");
        _f.Battery = 0.99f;

        _f.Panel.Unlock();

        Assert.Equal(new[] { "trNotEnergy" }, _f.Triggers());
        Assert.Equal(0.99f, _f.Battery);
        Assert.Equal(new[] { 3 }, _f.Records.Clues.availableClues);
        Assert.Empty(_f.Records.Clues.openedClues);
        Assert.Equal(0, _f.Records.General.numberOpenedHints);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void With_no_available_clue_the_page_fires_not_available_whatever_the_battery(float battery)
    {
        _f.Battery = battery;

        _f.Panel.Unlock();

        Assert.Equal(new[] { "trNotAvailable" }, _f.Triggers());
        Assert.Equal(battery, _f.Battery);
    }

    [Fact]
    public void Opening_a_hint_spends_the_battery_retires_the_clue_counts_it_and_shows_its_page_after_the_animation()
    {
        _f.SceneClue("Scene04", 4).Init("Scene04");
        _f.Battery = 1f;

        _f.Panel.Unlock();

        Assert.Equal(new[] { "trUnLock" }, _f.Triggers());
        Assert.Equal(0f, _f.Battery);
        Assert.Equal(new[] { 4 }, _f.Records.Clues.openedClues);
        Assert.Contains(4, _f.Records.Clues.blackListClues);
        Assert.Empty(_f.Records.Clues.availableClues);
        Assert.Equal(1, _f.Records.General.numberOpenedHints);
        Assert.True(_f.Info.SceneObject.ActiveSelf); // still the unlock page until its animation ends

        _f.Panel.Prev(); // the page before the unlock page is the new hint
        _f.Panel.Next();
        _f.FinishAnimation(unlocked: true);
        _f.Panel.Prev();

        // Clue 4 is the only opened hint, so it is the one page before the unlock page, although
        // its place in the page list is index 4.
        Assert.Same(_f.Panel.clues[4], _f.ShownPage());
        Assert.False(_f.Info.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_unlock_page_ignores_requests_until_its_animation_has_ended()
    {
        _f.Info.NotEnergy();
        // This request is dropped, not queued: only the first trigger is set, and the page accepts
        // a new request once animation_OnStop has run.
        _f.Info.NotAvailable();
        Assert.Equal(new[] { "trNotEnergy" }, _f.Triggers());

        _f.FinishAnimation(unlocked: false);
        _f.Info.NotAvailable();
        Assert.Equal(new[] { "trNotAvailable" }, _f.Triggers());
    }

    [Fact]
    public void Value_per_cycle_falls_from_the_maximum_to_halfway_when_half_the_pages_are_opened()
    {
        Assert.Equal(0.1f, _f.Clues.GetValuePerCycle(), 5);

        for (var i = 0; i < HintsFixture.Pages / 2; i++)
        {
            _f.SceneClue("Scene" + i, i).Init("Scene" + i);
            // Unlock empties the battery, so it has to be filled again on each pass.
            _f.Battery = 1f;
            Assert.True(_f.Clues.Unlock());
        }

        Assert.Equal(6, _f.Records.General.numberOpenedHints);
        // Six of twelve pages are opened. The value 0.065 lies halfway between 0.1 and 0.03, so a
        // straight fall would reach 0.03 with all twelve opened.
        Assert.Equal(0.065f, _f.Clues.GetValuePerCycle(), 5);
    }

    [Fact]
    public void Without_any_hint_page_the_value_per_cycle_is_the_maximum_rather_than_a_division_by_zero()
    {
        _f.Panel.clues.Clear();
        // Three opened hints over zero pages would give no finite share, so the controller must
        // handle the empty list before dividing.
        _f.Records.General.numberOpenedHints = 3;

        Assert.Equal(0.1f, _f.Clues.GetValuePerCycle());
    }

    [Fact]
    public void A_scene_shown_again_does_not_make_its_clue_current_again_so_the_smallest_available_is_opened()
    {
        var scene07 = _f.SceneClue("Scene07", 7);
        scene07.Init("Scene07");
        _f.SceneClue("Scene05", 5).Init("Scene05");
        Assert.Equal(5, _f.Clues.curentClueIndex);

        // Clue 7 is already available, so it is refused, and the refusal clears the current index
        // instead of leaving it at 5. Unlock then chooses between 5 and 7 by size.
        scene07.Init("Scene07");
        Assert.Equal(-1, _f.Clues.curentClueIndex);

        _f.Battery = 1f;
        Assert.True(_f.Clues.Unlock());
        Assert.Equal(new[] { 5 }, _f.Records.Clues.openedClues);
    }

    [Fact]
    public void A_current_clue_retired_by_its_puzzle_is_not_opened_and_the_smallest_available_one_is()
    {
        _f.SceneClue("Scene02", 2).Init("Scene02");
        _f.SceneClue("Scene09", 9).Init("Scene09");
        // Clue 9 was initialised last and so was current. Retiring it puts it on the black list,
        // which leaves 2 as the only candidate.
        _f.Clues.RemoveAvailableClue(9); // the puzzle of clue 9 was solved

        _f.Battery = 1f;
        Assert.True(_f.Clues.Unlock());

        Assert.Equal(new[] { 2 }, _f.Records.Clues.openedClues);
        Assert.Contains(9, _f.Records.Clues.blackListClues);
    }

    [Fact]
    public void A_second_unlock_in_the_same_scene_opens_the_next_available_clue_not_the_one_just_opened()
    {
        _f.SceneClue("Scene01", 0).Init("Scene01");
        _f.Clues.AddAvailableClue(1);
        _f.Clues.AddAvailableClue(0); // refused: already available, so nothing is current
        _f.SceneClue("Scene03", 3).Init("Scene03");

        _f.Battery = 1f;
        Assert.True(_f.Clues.Unlock());
        _f.Battery = 1f;
        Assert.True(_f.Clues.Unlock());

        // Clue 3 was current and goes first. That leaves 0 and 1 with nothing current, so the
        // smaller index, 0, follows.
        Assert.Equal(new[] { 3, 0 }, _f.Records.Clues.openedClues);
    }

    [Fact]
    public void A_goal_completed_twice_counts_once_and_the_last_distinct_goal_retires_the_clue()
    {
        var clue = _f.SceneClue("Scene06", 6, goals: 2);
        clue.Init("Scene06");

        clue.achievements!.Complete(1);
        // The repeat leaves one distinct goal out of two, so the clue stays available.
        clue.achievements.Complete(1);
        Assert.Contains(6, _f.Records.Clues.availableClues);

        clue.achievements.Complete(2);
        Assert.DoesNotContain(6, _f.Records.Clues.availableClues);
        Assert.Contains(6, _f.Records.Clues.blackListClues);
        // Completed goals are saved under the scene's name as comma-separated numbers, and goal 1
        // appears once despite being completed twice.
        Assert.Equal("1,2", _f.T.Store.GetString("Scene06__completedAchievements"));
    }

    [Fact]
    public void Goals_reached_in_an_earlier_run_are_read_back_when_the_scene_is_shown()
    {
        // Stored before the clue is created and initialised, so that it is there to be read back.
        _f.T.Store.SetString("Scene06__completedAchievements", "2");
        var clue = _f.SceneClue("Scene06", 6, goals: 2);
        clue.Init("Scene06");

        // Goal 2 was already counted from the store, so this still makes one of two; goal 1 below
        // is the one that retires the clue.
        clue.achievements!.Complete(2);
        Assert.Contains(6, _f.Records.Clues.availableClues);
        clue.achievements.Complete(1);
        Assert.Contains(6, _f.Records.Clues.blackListClues);
    }

    [Fact]
    public void A_disabled_clue_stops_listening_to_its_goals()
    {
        var clue = _f.SceneClue("Scene06", 6, goals: 1);
        clue.Init("Scene06");
        clue.Enabled = false;

        // With a single goal this would retire the clue if it were still listening, so its staying
        // available shows that disabling it took effect.
        clue.achievements!.Complete(1);

        Assert.Contains(6, _f.Records.Clues.availableClues);
    }
}
