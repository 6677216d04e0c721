/*
 * Drives the message box of a launched game through its info and prompt forms and checks its text,
 * size, buttons and callbacks. The tests work on the one box held by the run's interface, and
 * xUnit builds a new instance of the class, so a new run, for each test. A call to show a message
 * does not activate the box at once, so a test steps the world before it reads the text or invokes
 * a button.
 */
using System.Numerics;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

public class MessageBoxTests
{
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    private UIMessageBox Box => _run.UI.MessageBox!;

    /// <summary>
    /// Fails if the box is still inactive when the limit of 10 is used up. An open box already
    /// meets the condition, so this cannot tell that a second message has replaced the first.
    /// </summary>
    private void WaitShown() => Assert.True(_run.World.StepUntil(() => Box.SceneObject.ActiveSelf, 10));

    public static TheoryData<string, string, string> Texts => new()
    {
        { "en", "mb_message_new_game", "Start a new game? Your current progress will be lost." },
        { "en", "mb_skip_tutorial", "Skip the tutorial?" },
        { "en", "mb_scene17_pazzle_incorrect", "That is not the right combination. Try again!" },
        { "en", "sceneMG_coming_soon", "This place is coming soon!" },
        { "ru", "mb_message_new_game", "Начать новую игру? Текущий прогресс будет потерян." },
        { "ru", "mb_skip_tutorial", "Пропустить обучение?" },
        { "ru", "mb_scene17_pazzle_incorrect", "Это неверная комбинация. Попробуйте ещё раз!" },
        { "ru", "sceneMG_coming_soon", "Это место скоро откроется!" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_message_has_its_text_in_every_locale(string locale, string key, string text)
    {
        // The locale is set before the box is asked to show, so the text it fetches is in that
        // language.
        GameServices.Localization(_run.World)!.SelectedLocale = locale;

        Box.ShowInfo(key, 1f, null);
        Assert.False(Box.SceneObject.ActiveSelf); // shown only when the text has arrived
        WaitShown();

        Assert.Equal(text, Box.txt_message!.Text);
    }

    [Fact]
    public void Every_shipped_locale_has_every_message()
    {
        var strings = GameServices.Localization(_run.World)!;
        // Without this check the loop would still pass if English were the sole locale found.
        Assert.Contains("ru", strings.AvailableLocales);
        foreach (var locale in strings.AvailableLocales)
        {
            foreach (var key in new[] { "mb_message_new_game", "mb_skip_tutorial", "mb_scene17_pazzle_incorrect", "sceneMG_coming_soon" })
                Assert.True(strings.Table(locale, "UI").TryGet(key, out _), locale + "/" + key);
        }
    }

    [Fact]
    public void A_prompt_has_two_buttons_and_its_size_follows_the_factor()
    {
        Box.ShowPrompt("mb_skip_tutorial", 0.8f, null);
        WaitShown();

        Assert.True(Box.ButtonsPrompt!.ActiveSelf);
        Assert.False(Box.ButtonsInfo!.ActiveSelf);
        // A factor of 0.8 gives 920 by 400, so a factor of 1 stands for 1150 by 500.
        Assert.Equal(new Vector2(920, 400), Box.rectTransform!.Size);
    }

    [Fact]
    public void A_cancelled_prompt_then_a_confirmed_one_runs_only_the_second_callback()
    {
        var ran = new List<string>();
        Box.ShowPrompt("mb_message_new_game", 0.8f, () => ran.Add("new game"));
        WaitShown();
        // Cancel has to drop the waiting callback, or the OK below would add "new game" to the
        // list as well.
        Box.btnPromptCancel!.onClick.Invoke();
        Assert.False(Box.SceneObject.ActiveSelf);

        Box.ShowPrompt("mb_skip_tutorial", 0.8f, () => ran.Add("skip tutorial"));
        WaitShown();
        Box.btnPromptOk!.onClick.Invoke();

        Assert.Equal(new[] { "skip tutorial" }, ran);
        Assert.Equal(0, Box.btnPromptOk.onClick.Count);
        Assert.Equal(0, Box.btnPromptCancel.onClick.Count);
    }

    [Fact]
    public void A_message_shown_over_an_open_one_replaces_it_and_its_callback()
    {
        var ran = new List<string>();
        Box.ShowPrompt("mb_message_new_game", 0.8f, () => ran.Add("new game"));
        WaitShown();
        Box.ShowInfo("mb_scene17_pazzle_incorrect", 0.75f, () => ran.Add("info"));
        // The box is active already, so WaitShown could not wait for the new text; a few frames
        // are stepped instead.
        _run.World.StepFrames(3);

        Assert.True(Box.ButtonsInfo!.ActiveSelf);
        Assert.False(Box.ButtonsPrompt!.ActiveSelf);
        // The replaced prompt was never answered, yet its listener must be gone.
        Assert.Equal(0, Box.btnPromptOk!.onClick.Count);
        Box.btnInfoOk!.onClick.Invoke();
        Assert.Equal(new[] { "info" }, ran);
    }

    [Fact]
    public void Info_without_a_callback_closes_on_OK()
    {
        var holder = _run.World.CreateUnwiredObject("SceneMG", null, _run.World.Scenes.ActiveScene);
        holder.AddBehaviour<SceneMG>().ShowMessageBox();
        WaitShown();
        Box.btnInfoOk!.onClick.Invoke();

        Assert.Equal("This place is coming soon!", Box.txt_message!.Text);
        // 0.75 of the full 1150 by 500.
        Assert.Equal(new Vector2(862.5f, 375f), Box.rectTransform!.Size);
        Assert.False(Box.SceneObject.ActiveSelf);
    }
}
