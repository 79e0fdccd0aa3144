/*
 * Drives the message, loading and rating dialogs and the loading overlay as live components in
 * small scenes stepped by hand. The fixture methods Dialog and LoadingDialog register a scene
 * whose builder assigns the new component to a local, then load the scene and return that local.
 * Tests of the message dialog must step one frame before showing it, because its first frame hides
 * it. Visibility is read from the background's own active flag, and from the dialog's own object
 * for the rating dialog.
 */
using Korvanta.Engine;
using Korvanta.Engine.Ui;
using Korvanta.Game.Ui;

namespace Korvanta.Game.Tests.Ui;

public class DialogWidgetTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own host
    /// and the fixed scene names below are registered afresh.
    /// </summary>
    private readonly MenuHost app = new();

    private static Button NewButton(GameEngine engine, SceneObject parent, string name)
    {
        SceneObject obj = engine.CreateObject(name, parent.Transform);
        obj.AddComponent(new UiRect());
        return obj.AddComponent(new Button());
    }

    /// <summary>Shows a dialog from another component's creation, as an opener in the same scene might.</summary>
    private sealed class ShowOnCreate : Component
    {
        /// <summary>
        /// Set in the object initializer, before the component is attached, so it is already there
        /// when OnCreate reads it.
        /// </summary>
        public UIDialog dialog = null!;

        protected override void OnCreate() => dialog.Show("too early");
    }

    private UIDialog Dialog(bool showOnCreate = false)
    {
        // Stays null until the builder below runs, so the return relies on LoadScene having run
        // the builder by then.
        UIDialog dialog = null!;
        app.Engine.Scenes.Register("dialog_fixture", engine =>
        {
            SceneObject background = engine.CreateObject("background");
            SceneObject label = engine.CreateObject("message", background.Transform);
            Button close = NewButton(engine, background, "btnClose");
            SceneObject holder = engine.CreateObject("dialog");
            dialog = holder.AddComponent(new UIDialog { message = label.AddComponent(new Label()), btnClose = close, background = background });
            if (showOnCreate)
            {
                // Must come after the dialog is attached: the initializer copies the local at this
                // moment, and earlier it would still be null.
                holder.AddComponent(new ShowOnCreate { dialog = dialog });
            }
        });
        // The fixture steps no frame itself, which leaves the dialog's first frame to the test;
        // the early show can only be observed before it.
        app.Host.LoadScene("dialog_fixture");
        return dialog;
    }

    // Catches a dialog that stays up because someone opened it before its first frame hid it.
    [Fact]
    public void A_show_made_on_creation_is_undone_by_the_dialogs_first_frame_and_a_later_show_stays()
    {
        UIDialog dialog = Dialog(showOnCreate: true);
        Assert.True(dialog.background.ActiveSelf);

        app.Host.Step();
        Assert.False(dialog.background.ActiveSelf);

        dialog.Show("Hello");
        // Stepping on for 0.2 seconds checks that hiding belongs to the first frame alone and does
        // not return later.
        app.Host.StepSeconds(0.2f);
        Assert.True(dialog.background.ActiveSelf);
        Assert.Equal("Hello", dialog.message.Text);

        dialog.CloseClicked();
        // Called without a text, Show must keep the last message and not blank it.
        dialog.Show();
        Assert.Equal("Hello", dialog.message.Text);
    }

    [Fact]
    public void Each_close_hides_the_dialog_and_calls_the_callback_which_stays_set()
    {
        UIDialog dialog = Dialog();
        // Lets the first-frame hide pass; without it the hide could undo a show made below.
        app.Host.Step();
        int calls = 0;
        dialog.onCloseClicked = () => calls++;

        dialog.Show("one");
        dialog.btnClose.Click();
        // The second round is what proves the callback stays set: one cleared after use would
        // leave the count at 1.
        dialog.Show("two");
        dialog.btnClose.Click();

        Assert.Equal(2, calls);
        Assert.False(dialog.background.ActiveSelf);
    }

    [Fact]
    public void A_dialog_closed_without_a_callback_just_hides()
    {
        UIDialog dialog = Dialog();
        app.Host.Step();
        dialog.Show("x");

        // No callback was assigned, so closing must cope with its absence instead of throwing.
        dialog.CloseClicked();

        Assert.False(dialog.background.ActiveSelf);
    }

    private UILoadingDialog LoadingDialog(bool closeable, bool startShown)
    {
        UILoadingDialog dialog = null!;
        app.Engine.Scenes.Register("loading_fixture", engine =>
        {
            SceneObject background = engine.CreateObject("background");
            // Set before the dialog is attached, so the dialog meets the visibility the scene
            // chose and the test can tell whether it was left alone.
            background.SetActive(startShown);
            SceneObject label = engine.CreateObject("text");
            Button close = NewButton(engine, label, "btnClose");
            dialog = engine.CreateObject("dialog").AddComponent(new UILoadingDialog
            {
                text = label.AddComponent(new Label()),
                background = background,
                btnClose = close,
                IsCloseable = closeable,
            });
        });
        app.Open("loading_fixture");
        return dialog;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_loading_dialog_keeps_the_scenes_visibility_and_offers_its_close_button_only_when_closeable(bool closeable, bool startShown)
    {
        UILoadingDialog dialog = LoadingDialog(closeable, startShown);

        Assert.Equal(startShown, dialog.background.ActiveSelf);
        Assert.Equal(closeable, dialog.btnClose.SceneObject.ActiveSelf);
    }

    // Catches SetCloseable that also rewrites the designer's setting, or has no effect on a dialog made not closeable.
    [Fact]
    public void SetCloseable_shows_the_close_button_of_a_dialog_made_not_closeable_and_keeps_its_setting()
    {
        UILoadingDialog dialog = LoadingDialog(closeable: false, startShown: false);

        dialog.SetCloseable(true);
        dialog.Show();
        dialog.SetText("please wait");

        Assert.True(dialog.btnClose.SceneObject.ActiveSelf);
        // The button is visible while the setting still reads false, so SetCloseable acts on the
        // button only.
        Assert.False(dialog.IsCloseable);
        Assert.True(dialog.background.ActiveSelf);
        Assert.Equal("please wait", dialog.text.Text);

        dialog.btnClose.Click();
        Assert.False(dialog.background.ActiveSelf);
        // Shown again so that both ways of closing, the button and a direct call, are checked from
        // a visible state.
        dialog.Show();
        dialog.CloseClicked();
        Assert.False(dialog.background.ActiveSelf);
    }

    // Either button leaves the same state; closing twice writes and saves twice.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rating_dialog_closes_and_records_that_no_rating_is_required_each_time(bool rate)
    {
        UIRatingDialog dialog = null!;
        app.Engine.Scenes.Register("rating_fixture", engine => dialog = engine.CreateObject("rating").AddComponent(new UIRatingDialog()));
        app.Open("rating_fixture");
        var store = app.Host.MemoryStore!;

        for (int i = 0; i < 2; i++)
        {
            // Counted afresh on each pass, so the check below demands exactly one save per close,
            // even when the value stored is already 0.
            int saves = store.SaveCount;
            // The first pass leaves the object inactive, so it is switched on again for the second
            // close to have something to hide.
            dialog.SceneObject.SetActive(true);
            if (rate)
            {
                dialog.OnRateClicked();
            }
            else
            {
                dialog.OnCloseClicked();
            }

            Assert.False(dialog.SceneObject.ActiveSelf);
            // The default of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, store.GetInt(UIRatingDialog.PREFS_RATING_REQUIRED, -1));
            Assert.Equal(saves + 1, store.SaveCount);
        }
    }

    [Fact]
    public void The_loading_overlay_of_a_scene_is_offered_while_the_scene_lives_and_goes_with_it()
    {
        global::Velmora.NativeHandler.EnsureVelmoraObject();
        app.Open("main");
        UILoading overlay = UILoading.Instance!;

        overlay.Show(true);
        Assert.True(overlay.panelLoading.ActiveSelf);
        overlay.Show(false);
        Assert.False(overlay.panelLoading.ActiveSelf);

        // A scene without objects has no overlay of its own, so Instance must be null and not
        // still point at the one from the scene just left.
        app.Engine.Scenes.Register("empty", static _ => { });
        app.Open("empty");
        Assert.Null(UILoading.Instance);
    }
}
