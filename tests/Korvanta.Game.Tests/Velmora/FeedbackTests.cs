/*
 * Drives the feedback prompt in a headless game and checks which panel shows and what is stored,
 * posted or opened. The constructor wipes the class-wide state before it installs the game, and
 * xUnit builds a new instance for each case, so start counts and the done mark do not leak between
 * cases. Shown and ReviewPanel bring the prompt to a given panel; the tests then click by object
 * name and step the host past the short pause that precedes the next panel. The store, the HTTP
 * client and the URL opener are recording doubles, read at the end of a test.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.Services;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.App;
using Velmora;

namespace Korvanta.Game.Tests.Velmora;

public class FeedbackTests
{
    private readonly HeadlessHost host;
    private readonly RecordingHttpClient http;
    private readonly MemoryPersistentStore store;
    private readonly RecordingUrlOpener opener;

    public FeedbackTests()
    {
        // The reset has to come before SetApiBase, because it puts the API base back to the build
        // setting.
        ClassWideState.ResetAll();
        GameSettings.SetApiBase(TestApi.Base);
        RecordingHttpClient? client = null;
        // The client needs the main thread that the host's builder provides, so it is made inside
        // the callback and carried out through a captured variable. The host runs the callback
        // while it is being constructed, which is why client is set once the constructor returns.
        host = new HeadlessHost(b =>
        {
            client = new RecordingHttpClient(b.MainThread);
            b.Http = client;
        });
        KorvantaGame.Install(host.Engine);
        http = client!;
        store = host.MemoryStore!;
        opener = (RecordingUrlOpener)host.Services.UrlOpener;
    }

    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(4, true, false, true)]
    [InlineData(9, true, false, true)]
    [InlineData(9, false, false, false)]
    [InlineData(9, true, true, false)]
    public void The_prompt_shows_itself_from_the_fourth_start_on_while_autoshow_is_on_and_it_is_not_done(int starts, bool autoshow, bool done, bool shows)
    {
        for (int i = 0; i < starts; i++)
        {
            Feedback.RegisterStart();
        }

        if (done)
        {
            store.SetInt(Feedback.PREFS_FEEDBACK_DONE, 1);
        }

        Feedback prompt = Feedback.Build(host.Engine, autoshow: autoshow);
        // Build leaves the canvas hidden even when all conditions for showing are met; the
        // decision falls in the first step.
        Assert.False(prompt.canvas.ActiveSelf);
        host.Step();

        Assert.Equal(starts, store.GetInt(Feedback.PREFS_START_COUNT));
        // Each RegisterStart saves the store once. Nine starts give nine saves, also in the done
        // case, since SetInt alone does not count as a save and neither Build nor the step adds
        // one.
        Assert.Equal(starts, store.SaveCount);
        Assert.Equal(shows, prompt.canvas.ActiveSelf);
        Assert.Equal(shows, prompt.panelQuestion.ActiveInHierarchy);
        Assert.False(prompt.panelRate.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_star_lights_the_stars_up_to_it_and_after_a_fifth_of_a_second_only_the_fifth_leads_to_the_store(int index, bool store)
    {
        Feedback prompt = Shown(Feedback.Mode.RATING);
        Assert.True(prompt.panelRate.ActiveSelf);

        // The index counts from zero and the object names from one: index 2 clicks "star3" and
        // expects on, on, on, off, off.
        Assert.True(host.Click("star" + (index + 1)));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i <= index), prompt.starsOn.Select(s => s!.ActiveSelf));
        host.StepSeconds(0.1f);
        Assert.True(prompt.panelRate.ActiveSelf);
        Assert.False(prompt.panelAppStore.ActiveSelf || prompt.panelMessage.ActiveSelf);

        // Together with the 0.1 s above this makes 0.25 s, just past the pause of 0.2 s, so the
        // switch is pinned between the two checks.
        host.StepSeconds(0.15f);
        Assert.False(prompt.panelRate.ActiveSelf);
        Assert.Equal(store, prompt.panelAppStore.ActiveSelf);
        Assert.Equal(!store, prompt.panelMessage.ActiveSelf);
        Assert.True(prompt.canvas.ActiveSelf);
    }

    [Theory]
    [InlineData("btnYes", true)]
    [InlineData("btnNo", false)]
    public void Yes_leads_to_the_store_invitation_and_no_to_the_review_panel(string button, bool store)
    {
        Feedback prompt = Shown(Feedback.Mode.QUESTION);

        Assert.True(host.Click(button));
        Assert.False(prompt.panelQuestion.ActiveSelf);
        host.StepSeconds(0.25f);

        Assert.Equal(store, prompt.panelAppStore.ActiveSelf);
        Assert.Equal(!store, prompt.panelMessage.ActiveSelf);
        Assert.Equal("Please leave us a rating on Google Play", prompt.appStoreMessage.Text);
    }

    [Fact]
    public void Two_star_taps_within_the_pause_leave_the_panel_of_the_later_answer()
    {
        Feedback prompt = Shown(Feedback.Mode.RATING);

        prompt.OnStarClicked(4);
        host.StepSeconds(0.1f);
        // The first tap would switch panels at 0.2 s and the second, made at 0.1 s, at 0.3 s.
        // Stepping on to 0.4 s passes both moments, so a leftover switch from the first tap would
        // show up as the store panel.
        prompt.OnStarClicked(0);
        host.StepSeconds(0.3f);

        Assert.True(prompt.panelMessage.ActiveSelf);
        Assert.False(prompt.panelAppStore.ActiveSelf);
    }

    // Lengths count UTF-16 code units: the emoji counts twice.
    [Theory]
    [InlineData("0123456789", false)]
    [InlineData("01234567890", true)]
    [InlineData("привет😀ab", false)]
    [InlineData("привет😀abc", true)]
    public void A_review_of_more_than_ten_characters_is_posted_and_closes_the_prompt_and_a_shorter_one_is_ignored(string text, bool sent)
    {
        Feedback prompt = ReviewPanel();
        prompt.reviewText.Text = text;

        Assert.True(host.Click("btnSendReview"));
        host.Step();

        // The limit is exclusive: "привет😀ab" is 6 + 2 + 2 = 10 units and stays unsent, while one
        // more letter makes 11 and is posted. An ignored review leaves the panel open and the
        // prompt not done.
        Assert.Equal(sent ? 1 : 0, http.Requests.Count);
        Assert.Equal(sent, prompt.IsDone());
        Assert.Equal(!sent, prompt.canvas.ActiveSelf);
        Assert.Equal(!sent, prompt.panelMessage.ActiveSelf);
        if (sent)
        {
            Assert.Equal(NativeHandler.API_FEEDBACK, http.Requests[0].Url);
            Assert.Equal(text, http.Requests[0].Fields[3].Value);
            // The posting goes on after the prompt has closed.
            Assert.Contains("Review sent", host.RecordingLog!.MessagesAt(DebugLogLevel.Info));
        }
    }

    [Theory]
    [InlineData("btnClose", null)]
    [InlineData("btnCloseReview", false)]
    [InlineData("btnAppStoreOk", true)]
    public void Every_way_out_marks_the_prompt_done_and_hides_it_and_only_the_store_invitation_opens_the_store(string button, bool? happy)
    {
        Feedback prompt = Shown(Feedback.Mode.QUESTION);
        // Null means the button is clicked straight from the question panel; otherwise Yes or No
        // is answered first, because the other two buttons belong to the panels behind those
        // answers.
        if (happy is bool yes)
        {
            host.Click(yes ? "btnYes" : "btnNo");
            host.StepSeconds(0.25f);
        }

        Assert.True(host.Click(button));

        Assert.True(prompt.IsDone());
        Assert.Equal(1, store.GetInt(Feedback.PREFS_FEEDBACK_DONE));
        Assert.False(prompt.canvas.ActiveSelf);
        string[] opened = happy == true ? [GameSettings.storeUrl] : [];
        Assert.Equal(opened, opener.OpenedUrls);
        Assert.Empty(http.Requests);

        // Done means it never shows itself again, though it still can be shown.
        Feedback later = Feedback.Build(host.Engine);
        host.Step();
        Assert.False(later.canvas.ActiveSelf);
    }

    private Feedback Shown(Feedback.Mode mode)
    {
        // Autoshow is off so that the prompt opens through Show and does not depend on the start
        // count.
        Feedback prompt = Feedback.Build(host.Engine, mode, autoshow: false);
        host.Step();
        prompt.Show();
        host.Step();
        return prompt;
    }

    private Feedback ReviewPanel()
    {
        Feedback prompt = Shown(Feedback.Mode.QUESTION);
        host.Click("btnNo");
        host.StepSeconds(0.25f);
        // Checks the precondition here, so that a broken path to the panel fails at this point and
        // not as a misleading result in the review test.
        Assert.True(prompt.panelMessage.ActiveSelf);
        return prompt;
    }
}
