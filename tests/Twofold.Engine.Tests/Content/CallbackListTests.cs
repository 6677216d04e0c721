/*
 * Checks how a callback list built in code behaves: handlers run in the order added, and edits
 * made during a run wait for the next one. Both tests write to a shared log and compare the whole
 * sequence, so a missing, extra or misplaced call shows.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

public sealed class CallbackListTests
{
    [Fact]
    public void Calls_added_from_code_run_in_order_and_can_be_removed()
    {
        var log = new List<string>();
        var list = new CallbackList();
        // Kept in a variable because Remove needs the same delegate again.
        Action b = () => log.Add("b");
        list.Add(() => log.Add("a"));
        list.Add(b);
        list.Add(() => log.Add("c"));

        list.Invoke();
        Assert.True(list.Remove(b));
        // A lambda that was never added is not found, so Remove returns false and the list stays
        // as it was.
        Assert.False(list.Remove(() => { }));
        list.Invoke();

        Assert.Equal(["a", "b", "c", "a", "c"], log);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Changes_made_while_invoking_take_effect_from_the_next_invoke()
    {
        var log = new List<string>();
        var list = new CallbackList();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        list.Add(() =>
        {
            log.Add("first");
            list.Add(late);
            list.Remove(second);
        });
        list.Add(second);

        list.Invoke();
        list.Invoke();

        // The first run still calls second, though it was just removed, and skips late, though it
        // was just added. The next run calls first and late; the late added during that run would
        // only show in a third.
        Assert.Equal(["first", "second", "first", "late"], log);
    }
}
