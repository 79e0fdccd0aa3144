using System.Collections;
using Korvanta.Engine;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Routines;
using Korvanta.Engine.Services;
using Korvanta.Engine.Ui;
using Korvanta.Game.App;
using Korvanta.Game.Scenes;
using Korvanta.Game.Ui;

namespace Velmora;

/// <summary>
/// The rating prompt. It counts app starts and, from more than <see cref="feedbackStartsCount"/> of them on, asks once for an
/// opinion (a yes/no question or a row of stars). A happy answer invites the player to rate the game in the store; an unhappy one
/// opens a review panel whose text is posted to the publisher. Any way out marks the prompt done, and it never shows itself again.
/// The component must sit outside <see cref="canvas"/>: its first frame and routines need an active object while the prompt is hidden.
/// </summary>
public sealed class Feedback : Component
{
    public const string PREFS_FEEDBACK_DONE = "feedback:done";
    public const string PREFS_START_COUNT = "start:count";

    /// <summary>The rating that leads to the store: the fifth star, or "yes".</summary>
    private const int HappyRating = 4;

    /// <summary>A review must be longer than this (UTF-16 code units) to be sent.</summary>
    private const int MinReviewLength = 10;

    private const float AnswerDelaySeconds = 0.2f;

    public Mode mode = Mode.QUESTION;

    /// <summary>Whether the prompt may show itself on its first frame.</summary>
    public bool autoshow = true;

    /// <summary>The prompt shows itself only when more app starts than this have been counted.</summary>
    public int feedbackStartsCount = 3;

    public SceneObject canvas = null!;
    public SceneObject panelRate = null!;

    /// <summary>The star buttons from the lowest up; each has a child "On", the lit star.</summary>
    public Button[] stars = [];

    public SceneObject panelQuestion = null!;
    public Button btnYes = null!;
    public Button btnNo = null!;
    public SceneObject panelAppStore = null!;
    public Label appStoreMessage = null!;
    public Button btnAppStoreOk = null!;
    public SceneObject panelMessage = null!;
    public InputField reviewText = null!;
    public Button btnSendReview = null!;
    public Button btnCloseReview = null!;
    public Button btnClose = null!;

    /// <summary>The lit star of each star button, built on creation.</summary>
    public SceneObject?[] starsOn = [];

    public enum Mode
    {
        RATING = 0,
        QUESTION = 1,
    }

    private static IPersistentStore Store => Platform.Engine.Services.Store;

    /// <summary>Counts one start of the app.</summary>
    public static void RegisterStart()
    {
        Store.SetInt(PREFS_START_COUNT, Store.GetInt(PREFS_START_COUNT, 0) + 1);
        Store.Save();
    }

    /// <summary>
    /// Builds a prompt on its own canvas: a root "Feedback" with this component, the layer "canvas" and in it the panels
    /// "panelQuestion" ("btnYes", "btnNo"), "panelRate" (five stars "star1" … "star5", each with its lit child "On"),
    /// "panelAppStore" ("appStoreMessage", "btnAppStoreOk"), "panelMessage" ("reviewText", "btnSendReview", "btnCloseReview"),
    /// and "btnClose" in the layer's top-right corner. The question and review texts are English.
    /// </summary>
    public static Feedback Build(GameEngine engine, Mode mode = Mode.QUESTION, bool autoshow = true, int sortOrder = 60)
    {
        SceneObject root = UiKit.Canvas(engine, "Feedback", sortOrder);
        SceneObject layer = UiKit.Dimmer(root, "canvas", 0.55f);
        UiRect PanelRect() => UiKit.At(0.5f, 0.5f, 0f, 0f, 720f, 400f);

        SceneObject question = UiKit.Panel(layer, "panelQuestion", PanelRect());
        UiKit.Text(question, "Text", UiKit.At(0.5f, 0f, 0f, 110f, 640f, 120f), "Are you enjoying the game?", 36f, bold: true);
        Button yes = UiKit.Control(question, "btnYes", UiKit.At(0.5f, 1f, -150f, -80f, 240f, 84f), "Yes", UiKit.PrimaryColor);
        Button no = UiKit.Control(question, "btnNo", UiKit.At(0.5f, 1f, 150f, -80f, 240f, 84f), "No", UiKit.SecondaryColor);

        SceneObject rate = UiKit.Panel(layer, "panelRate", PanelRect());
        UiKit.Text(rate, "Text", UiKit.At(0.5f, 0f, 0f, 90f, 640f, 100f), "How do you like the game?", 36f, bold: true);
        var starButtons = new Button[5];
        for (int i = 0; i < starButtons.Length; i++)
        {
            Image star = UiKit.Box(rate, "star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiKit.At(0.5f, 1f, (i - 2) * 120f, -130f, 100f, 100f), UiKit.SecondaryColor, 50f);
            Image lit = UiKit.Box(star.SceneObject, "On", UiRect.Stretch(8f), UiKit.GoldColor, 42f);
            lit.BlocksTouches = false;
            starButtons[i] = star.SceneObject.AddComponent(new Button());
        }

        SceneObject appStore = UiKit.Panel(layer, "panelAppStore", PanelRect());
        Label message = UiKit.Text(appStore, "appStoreMessage", UiKit.At(0.5f, 0f, 0f, 120f, 640f, 140f), "", 34f);
        Button ok = UiKit.Control(appStore, "btnAppStoreOk", UiKit.At(0.5f, 1f, 0f, -80f, 280f, 84f), "OK", UiKit.PrimaryColor);

        SceneObject review = UiKit.Panel(layer, "panelMessage", UiKit.At(0.5f, 0.5f, 0f, 0f, 760f, 480f));
        UiKit.Text(review, "Text", UiKit.At(0.5f, 0f, 0f, 60f, 700f, 70f), "Tell us what we could do better", 32f, bold: true);
        Image field = UiKit.Box(review, "reviewText", UiKit.At(0.5f, 0.5f, 0f, -10f, 680f, 200f), new Color(1f, 1f, 1f, 0.92f), 10f);
        InputField input = field.SceneObject.AddComponent(new InputField { MultiLine = true, Placeholder = "Your review", CharacterLimit = 1000 });
        Button send = UiKit.Control(review, "btnSendReview", UiKit.At(0.5f, 1f, -150f, -70f, 240f, 84f), "Send", UiKit.PrimaryColor);
        Button closeReview = UiKit.Control(review, "btnCloseReview", UiKit.At(0.5f, 1f, 150f, -70f, 240f, 84f), "Close", UiKit.SecondaryColor);

        Button close = UiKit.Control(layer, "btnClose", UiKit.At(1f, 0f, -70f, 70f, 84f, 84f), "X", UiKit.SecondaryColor);

        return root.AddComponent(new Feedback
        {
            mode = mode,
            autoshow = autoshow,
            canvas = layer,
            panelRate = rate,
            stars = starButtons,
            panelQuestion = question,
            btnYes = yes,
            btnNo = no,
            panelAppStore = appStore,
            appStoreMessage = message,
            btnAppStoreOk = ok,
            panelMessage = review,
            reviewText = input,
            btnSendReview = send,
            btnCloseReview = closeReview,
            btnClose = close,
        });
    }

    /// <summary>Shows the prompt on its first panel: the question, or the stars in <see cref="Mode.RATING"/>.</summary>
    public void Show()
    {
        canvas.SetActive(true);
        panelAppStore.SetActive(false);
        panelMessage.SetActive(false);
        panelRate.SetActive(false);
        panelQuestion.SetActive(false);
        (mode == Mode.QUESTION ? panelQuestion : panelRate).SetActive(true);
    }

    /// <summary>Hides the prompt. The question panel keeps its state; <see cref="Show"/> sets it again.</summary>
    public void Close()
    {
        canvas.SetActive(false);
        panelRate.SetActive(false);
        panelAppStore.SetActive(false);
        panelMessage.SetActive(false);
    }

    public bool IsDone() => Store.GetInt(PREFS_FEEDBACK_DONE, 0) != 0;

    /// <summary>Lights the stars up to <paramref name="index"/> (higher ones keep their state) and answers with that rating.</summary>
    public void OnStarClicked(int index)
    {
        for (int i = 0; i <= index && i < starsOn.Length; i++)
        {
            starsOn[i]?.SetActive(true);
        }

        StartRoutine(Answer(index));
    }

    protected override void OnCreate()
    {
        appStoreMessage.Text = "Please leave us a rating on Google Play";
        btnYes.AddListener(() =>
        {
            panelQuestion.SetActive(false);
            StartRoutine(Answer(HappyRating));
        });
        btnNo.AddListener(() =>
        {
            panelQuestion.SetActive(false);
            StartRoutine(Answer(0));
        });

        starsOn = new SceneObject?[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            int index = i;
            starsOn[i] = stars[i].Transform.Find("On")?.SceneObject;
            starsOn[i]?.SetActive(false);
            stars[i].AddListener(() => OnStarClicked(index));
        }

        btnClose.AddListener(() =>
        {
            SetDone();
            Close();
        });
        btnAppStoreOk.AddListener(() =>
        {
            SetDone();
            Close();
            NativeHandler.RequestReview();
        });
        btnCloseReview.AddListener(() =>
        {
            SetDone();
            Close();
        });
        btnSendReview.AddListener(OnSendReviewClicked);
        Close();
    }

    protected override void OnFirstFrame()
    {
        if (autoshow && GetStartCount() > feedbackStartsCount && !IsDone())
        {
            Show();
        }
    }

    private static int GetStartCount() => Store.GetInt(PREFS_START_COUNT, 0);

    private static void SetDone()
    {
        Store.SetInt(PREFS_FEEDBACK_DONE, 1);
        Store.Save();
    }

    // The next panel follows the answer after a short pause, so that the tap is seen to land.
    private IEnumerator Answer(int rating)
    {
        yield return new WaitSeconds(AnswerDelaySeconds);
        canvas.SetActive(true);
        panelAppStore.SetActive(rating == HappyRating);
        panelMessage.SetActive(rating != HappyRating);
        panelRate.SetActive(false);
    }

    // A short review is ignored without a word; the prompt is done and closed before the post is answered.
    private void OnSendReviewClicked()
    {
        string text = reviewText.Text;
        if (text.Length <= MinReviewLength)
        {
            return;
        }

        StartRoutine(NativeHandler.SendFeedback(text));
        SetDone();
        Close();
    }
}
