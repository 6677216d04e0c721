/*
 * Checks the static event bus through which game objects send each other named messages. The
 * static calls act on the EventManager of the current world: creating a TestWorld makes it
 * current, and Current() switches back to an earlier one. A bus is looked up only when needed, and
 * being found is what creates its dictionary and makes it survive single loads. The two handlers
 * write to _heard, which shows who was called and in which order.
 */
using Twofold.Engine.Diagnostics;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Core;

public class EventManagerTests
{
    private readonly TestWorld _t = new();
    private readonly List<string> _heard = new();

    private EventManager AddBus() => _t.World.CreateObject("EventManager").AddBehaviour<EventManager>();

    /// <summary>
    /// A null message is logged as "none". A message without a SceneName key would throw in the
    /// dictionary lookup, so tests that subscribe this handler send either null or that key.
    /// </summary>
    private void OnFirst(Dictionary<string, object>? message) => _heard.Add("first:" + (message?["SceneName"] ?? "none"));

    private void OnSecond(Dictionary<string, object>? message) => _heard.Add("second:" + (message?["SceneName"] ?? "none"));

    [Fact]
    public void Listeners_hear_the_message_in_subscription_order()
    {
        AddBus();
        // OnSecond goes first on purpose: the expected order then follows from subscribing and not
        // from the names.
        EventManager.StartListening("NextLevel_Highlight", OnSecond);
        EventManager.StartListening("NextLevel_Highlight", OnFirst);
        EventManager.TriggerEvent("NextLevel_Highlight", EventManager.KV("SceneName", "Scene15"));
        EventManager.TriggerEvent("UIElevator_OnClose", null);
        Assert.Equal(new[] { "second:Scene15", "first:Scene15" }, _heard);
    }

    [Fact]
    public void KV_makes_a_new_one_pair_message()
    {
        var a = EventManager.KV("index", 3);
        var b = EventManager.KV("index", 3);
        Assert.NotSame(a, b);
        Assert.Equal(3, Assert.Single(a).Value);
    }

    [Fact]
    public void An_event_nobody_subscribed_to_does_nothing()
    {
        AddBus();
        EventManager.TriggerEvent("UIElevator_OnButton", EventManager.KV("index", 1));
        Assert.Empty(_heard);
        Assert.Empty(_t.Sink.Lines);
    }

    [Fact]
    public void After_every_listener_left_the_event_does_nothing_and_the_name_stays()
    {
        var bus = AddBus();
        EventManager.StartListening("NextLevel_Highlight", OnFirst);
        EventManager.StartListening("NextLevel_Highlight", OnSecond);
        EventManager.StopListening("NextLevel_Highlight", OnFirst);
        EventManager.StopListening("NextLevel_Highlight", OnSecond);
        EventManager.TriggerEvent("NextLevel_Highlight", EventManager.KV("SceneName", "Clear"));
        Assert.Empty(_heard);
        // The key outlives its last listener, so triggering has to cope with an entry that has
        // nobody left to call.
        Assert.True(bus.eventDictionary!.ContainsKey("NextLevel_Highlight"));
    }

    [Fact]
    public void A_callback_made_anew_for_the_same_method_unsubscribes_the_earlier_one()
    {
        AddBus();
        EventManager.StartListening("NextLevel_Highlight", new Action<Dictionary<string, object>?>(OnFirst));
        EventManager.StartListening("NextLevel_Highlight", OnSecond);
        // Delegates are equal when target and method are equal, so this new object removes the one
        // subscribed above. Callers need not keep the delegate they subscribed with.
        EventManager.StopListening("NextLevel_Highlight", new Action<Dictionary<string, object>?>(OnFirst));
        EventManager.TriggerEvent("NextLevel_Highlight", EventManager.KV("SceneName", "Scene11"));
        Assert.Equal(new[] { "second:Scene11" }, _heard);
    }

    [Fact]
    public void Unsubscribing_before_any_bus_was_found_does_nothing_and_does_not_look_for_one()
    {
        var bus = AddBus();
        EventManager.StopListening("NextLevel_Highlight", OnFirst);
        // The dictionary is made when the bus is first found, so null proves that StopListening
        // did not search for it.
        Assert.Null(bus.eventDictionary); // never found
        Assert.False(bus.SceneObject.SurvivesSingleLoads);

        // This new world becomes the current one and has no bus. Subscribing in that state logs an
        // error, but unsubscribing must stay silent.
        var lone = new TestWorld(2); // and with no bus at all, nothing is logged either
        EventManager.StopListening("UIElevator_OnClose", OnFirst);
        Assert.Empty(lone.Sink.Lines);
    }

    [Fact]
    public void Without_a_bus_subscribing_logs_an_error_and_triggering_does_nothing()
    {
        EventManager.StartListening("UIElevator_OnClose", OnFirst);
        EventManager.TriggerEvent("UIElevator_OnClose", null);
        Assert.Empty(_heard);
        Assert.Null(EventManager.instance);
        Assert.Contains(_t.Sink.At(LogLevel.Error), line => line.Contains("EventManager", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bus_is_the_first_active_one_and_survives_single_loads_once_found()
    {
        var inactive = _t.World.CreateObject("Inactive");
        // Created first and switched off before it gets its bus, so a search that ignored the
        // active state would find this one.
        inactive.SetActive(false);
        inactive.AddBehaviour<EventManager>();
        var active = AddBus();

        // Reading instance is what performs the search; the two checks after it depend on that
        // having happened.
        Assert.Same(active, EventManager.instance);
        Assert.True(active.SceneObject.SurvivesSingleLoads);
        Assert.NotNull(active.eventDictionary);
    }

    [Fact]
    public void Each_world_has_its_own_bus()
    {
        var busA = AddBus();
        EventManager.StartListening("UIElevator_OnClose", OnFirst);
        // Creating the second world makes it current, so the trigger below goes to busB, where
        // nobody has subscribed.
        var b = new TestWorld(2);
        var busB = b.World.CreateObject("EventManager").AddBehaviour<EventManager>();

        Assert.Same(busB, EventManager.instance);
        EventManager.TriggerEvent("UIElevator_OnClose", null);
        Assert.Empty(_heard);

        // Back in the first world the earlier subscription still stands, and the null message is
        // heard as "first:none".
        _t.Current();
        Assert.Same(busA, EventManager.instance);
        EventManager.TriggerEvent("UIElevator_OnClose", null);
        Assert.Equal(new[] { "first:none" }, _heard);
    }
}
