using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Input;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Rendering;
using Korvanta.Engine.Ui;
using Korvanta.Game.Templates;
using Korvanta.Game.Ui;
using Korvanta.Game.Vehicle;
using Velmora;
using UIText = Korvanta.Game.Localization.Dictionary.UIText;

namespace Korvanta.Game.Scenes;

/// <summary>
/// The "vehicle_select" scene, the vehicle shop: a showroom turntable that spins the cars with its own previous and next buttons,
/// the cars as buttons "vehicle_0", "vehicle_1", … in the order of the player-car templates with their prices or "UNLOCKED", the
/// coin balance, the rewarded-video offer, the purchase and no-money panels, Back and Next, and the loading overlay.
/// </summary>
public static class VehicleSelectScene
{
    public const string Name = "vehicle_select";

    /// <summary>
    /// Prices in coins, in shop order: the first car is free; a player who passes close earns about 130 coins a run in it and buys
    /// the second in about seven runs; the faster second car earns about 450 a run and buys the third in about twelve more
    /// (bench/Korvanta.Bench's economy command measures these). The cars added after them fit in between and beyond: the city car
    /// is a few runs of the first car, the van and the pickup a few of the second, the muscle car and the supercar the long goals.
    /// </summary>
    public static readonly IReadOnlyList<int> Prices = [0, 800, 5000, 300, 1500, 2800, 9000, 20000];

    /// <summary>Cards in a row: three fit a portrait window as well as a landscape one.</summary>
    public const int CardsPerPage = 3;

    private const float SlotWidth = 210f;
    private const float SlotGap = 16f;

    /// <summary>The persistent-store key that records whether the car of this template is owned.</summary>
    public static string VehicleId(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return "vehicle_" + template.Name.ToLowerInvariant();
    }

    /// <summary>The price of the car at shop position <paramref name="index"/>; cars past the list double the last price each.</summary>
    public static int Price(IReadOnlyList<int> prices, int index)
    {
        ArgumentNullException.ThrowIfNull(prices);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index < prices.Count)
        {
            return prices[index];
        }

        return prices[^1] << Math.Min(20, index - prices.Count + 1);
    }

    public static void Build(GameEngine engine) => Build(engine, Prices);

    /// <summary>The shop with its cars at the given prices, in shop order.</summary>
    public static void Build(GameEngine engine, IReadOnlyList<int> prices)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(prices);
        IReadOnlyList<Template> cars = PlayerCarTemplates.All;
        UnlockableItemsRotator rotator = BuildShowroom(engine, cars, prices, out CarPaint[] displayPaints);

        SceneObject canvas = UiKit.Canvas(engine, "Canvas");
        var shop = new VehicleSelect();

        SceneObject moneyPlate = UiKit.Panel(canvas, "moneyPlate", Corner(0f, 0f, 16f, 16f, 240f, 92f), UiKit.PlateColor);
        MenuKit.Text(moneyPlate, "lblMoneyCaption", UiKit.At(0.5f, 0f, 0f, 22f, 220f, 26f), UIText.COINS, 20f, color: UiKit.DimTextColor, bold: true);
        shop.lblMoney = UiKit.Text(moneyPlate, "lblMoney", UiKit.At(0.5f, 0f, 0f, 60f, 220f, 48f), "0", 42f, color: UiKit.GoldColor, bold: true);

        // In a landscape window the arrows flank the row of cards they leaf through; in a portrait one the row is as wide as the
        // window, and they flank the turntable.
        Button prev = UiKit.Button(canvas, "btnRotatorPrev", UiKit.At(0f, 0.5f, 64f, -90f, 84f, 84f), string.Empty, rotator.OnPreviousItemClicked,
            UiKit.SecondaryColor, icon: UiIcons.Arrow(left: true));
        Button next = UiKit.Button(canvas, "btnRotatorNext", UiKit.At(1f, 0.5f, -64f, -90f, 84f, 84f), string.Empty, rotator.OnNextItemClicked,
            UiKit.SecondaryColor, icon: UiIcons.Arrow(left: false));
        float flank = (CardsPerPage * (SlotWidth + SlotGap) / 2f) + 54f;
        prev.SceneObject.AddComponent(new OrientationLayout { landscape = UiKit.At(0.5f, 1f, -flank, -190f, 84f, 84f), portrait = UiKit.At(0f, 0.5f, 64f, -90f, 84f, 84f) });
        next.SceneObject.AddComponent(new OrientationLayout { landscape = UiKit.At(0.5f, 1f, flank, -190f, 84f, 84f), portrait = UiKit.At(1f, 0.5f, -64f, -90f, 84f, 84f) });

        // Between the coins and the reward button, which leave room for it even in a portrait window.
        Label caption = UiKit.Text(canvas, "lblShowroom", UiKit.At(0.5f, 0f, 0f, 58f, 220f, 48f), string.Empty, 36f, bold: true);
        var names = new string[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            names[i] = cars[i].Name;
        }

        caption.SceneObject.AddComponent(new ShowroomCaption { rotator = rotator, label = caption, names = names });

        shop.vehicles = new UIVehicle[cars.Count];
        var slots = new SceneObject[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            shop.vehicles[i] = BuildVehicleButton(canvas, i, cars.Count, cars[i], Price(prices, i), rotator);
            slots[i] = shop.vehicles[i].Transform.Parent!.SceneObject;
        }

        canvas.AddComponent(new ShopCardPager { rotator = rotator, slots = slots, perPage = CardsPerPage });
        shop.rotator = rotator;
        shop.upgradePanel = BuildUpgradePanel(canvas, shop, rotator);
        shop.upgradePanel.displayPaints = displayPaints;

        shop.btnBack = MenuKit.Control(canvas, "btnBack", Corner(0f, 1f, 16f, -16f, 270f, 88f), UIText.BACK, UiKit.SecondaryColor, 30f);
        shop.btnNext = MenuKit.Control(canvas, "btnNext", Corner(1f, 1f, -16f, -16f, 270f, 88f), UIText.NEXT, UiKit.PrimaryColor, 30f);
        BuildModeRow(canvas);

        EnvironmentPicker.Build(canvas);
        RewardedAdBuilder.Build(canvas, new Vector2(1f, 0f), new Vector2(-16f - (RewardedAdBuilder.ButtonSize.X / 2f), 16f + (RewardedAdBuilder.ButtonSize.Y / 2f)));
        BuildPurchasePanel(canvas, shop);
        BuildMessagePanel(canvas, shop);
        MenuKit.LoadingOverlay(canvas);

        SceneObject controller = engine.CreateObject("VehicleSelect");
        controller.AddComponent(shop);

        // The keyboard reaches Next and Back (Escape is the phone's back key) whenever a click could.
        controller.AddComponent(new KeyPress { button = shop.btnNext, keys = [Key.Enter, Key.Space] });
        controller.AddComponent(new KeyPress { button = shop.btnBack, keys = [Key.Escape] });
    }

    private static UIVehicle BuildVehicleButton(SceneObject canvas, int index, int count, Template car, int price, UnlockableItemsRotator rotator)
    {
        // Placed within its page: a full page centred, the last one centred on its own cards.
        int first = index / CardsPerPage * CardsPerPage;
        int onPage = Math.Min(CardsPerPage, count - first);
        float x = (index - first - ((onPage - 1) / 2f)) * (SlotWidth + SlotGap);
        SceneObject slot = UiKit.Element(canvas, "slot_" + index, UiKit.At(0.5f, 1f, x, -190f, SlotWidth, 120f));

        // Drawn under the button, the highlight shows as a gold rim round it.
        SceneObject highlight = UiKit.Box(slot, "highlight", UiRect.Stretch(-6f), UiKit.GoldColor, UiKit.ButtonCorner + 4f).SceneObject;
        highlight.GetComponent<Image>()!.BlocksTouches = false;

        Button button = MenuKit.Control(slot, "vehicle_" + index, UiRect.Stretch(), string.Empty, UiKit.SecondaryColor);
        int shown = index;
        button.AddListener(() => rotator.ShowItem(shown));
        UiKit.Text(button.SceneObject, "lblName", UiKit.At(0.5f, 0f, 0f, 36f, SlotWidth - 24f, 38f), car.Name, 30f, bold: true);
        Label cost = UiKit.Text(button.SceneObject, "costValue", UiKit.At(0.5f, 1f, 0f, -34f, SlotWidth - 24f, 34f), string.Empty, 26f, color: UiKit.GoldColor, bold: true);
        SceneObject lockIcon = UiKit.Picture(button.SceneObject, "lockIcon", UiKit.At(1f, 0f, -22f, 22f, 34f, 34f), UiIcons.Lock(), UiKit.DimTextColor).SceneObject;

        return button.SceneObject.AddComponent(new UIVehicle
        {
            id = VehicleId(car),
            cost = price,
            costValue = cost,
            lockIcon = lockIcon,
            highlight = highlight,
        });
    }

    /// <summary>
    /// The modes to drive, between Back and Next: the choice is made before Next, as the last step of the shop. A portrait window
    /// has no room between them, so there the row sits above the cars.
    /// </summary>
    private static void BuildModeRow(SceneObject canvas)
    {
        UiRect landscape = UiKit.At(0.5f, 1f, 0f, -60f, 690f, 72f);
        ModePicker picker = ModePicker.Build(canvas, landscape);
        picker.SceneObject.AddComponent(new OrientationLayout { landscape = landscape, portrait = UiKit.At(0.5f, 1f, 0f, -330f, 690f, 72f) });
    }

    /// <summary>
    /// The stats and upgrades of the car on the turntable, left of it in a landscape window and above it in a portrait one, and its
    /// paints in a row under the car's name.
    /// </summary>
    private static CarUpgradePanel BuildUpgradePanel(SceneObject canvas, VehicleSelect shop, UnlockableItemsRotator rotator)
    {
        const float Width = 364f, RowHeight = 92f;
        SceneObject panel = UiKit.Panel(canvas, "panelUpgrades", Corner(0f, 0f, 16f, 124f, Width, (3 * RowHeight) + 12f), UiKit.PlateColor);
        panel.AddComponent(new OrientationLayout
        {
            landscape = Corner(0f, 0f, 16f, 124f, Width, (3 * RowHeight) + 12f),
            portrait = UiKit.At(0.5f, 0f, 0f, 172f + (((3 * RowHeight) + 12f) / 2f), Width, (3 * RowHeight) + 12f),
        });

        var upgrades = new CarUpgradePanel { rotator = rotator, shop = shop };
        (CarUpgrade Kind, string Name, UIText Caption)[] rows =
        [
            (CarUpgrade.Engine, "ENGINE", UIText.STAT_TOP_SPEED),
            (CarUpgrade.Acceleration, "ACCEL", UIText.STAT_ACCELERATION),
            (CarUpgrade.Handling, "HANDLING", UIText.STAT_HANDLING),
        ];
        upgrades.baseBars = new Image[rows.Length];
        upgrades.upgradedBars = new Image[rows.Length];
        upgrades.levels = new Label[rows.Length];
        upgrades.upgradeButtons = new Button[rows.Length];
        for (int k = 0; k < rows.Length; k++)
        {
            float top = 6f + (k * RowHeight);
            string n = rows[k].Name;
            MenuKit.Text(panel, "lblStat_" + n, UiKit.At(0f, 0f, 16f + 100f, top + 22f, 200f, 26f), rows[k].Caption, 19f, TextAlignment.Left, UiKit.DimTextColor, bold: true);
            upgrades.levels[k] = UiKit.Text(panel, "lblLevel_" + n, UiKit.At(0f, 0f, 16f + 100f, top + 22f, 200f, 26f), string.Empty, 19f, TextAlignment.Right, UiKit.GoldColor, bold: true);

            // The upgraded bar under the bar of the car as sold: what the upgrades add shows lighter beyond it.
            upgrades.upgradedBars[k] = UiKit.ProgressBar(panel, "bar_" + n, UiKit.At(0f, 0f, 16f + 100f, top + 58f, 200f, 22f), UiKit.GoldColor);
            Image sold = UiKit.Box(upgrades.upgradedBars[k].SceneObject.Transform.Parent!.SceneObject, "Sold", UiRect.Stretch(3f), UiKit.PrimaryColor, 4f);
            sold.Fill = ImageFill.Horizontal;
            sold.BlocksTouches = false;
            upgrades.baseBars[k] = sold;

            upgrades.upgradeButtons[k] = UiKit.Control(panel, "btnUpgrade_" + n, UiKit.At(1f, 0f, -14f - 62f, top + 46f, 124f, 60f), "0",
                UiKit.PrimaryColor, 24f, UiIcons.Plus());
        }

        upgrades.lblTopSpeed = UiKit.Text(panel, "lblTopSpeed", UiKit.At(0f, 0f, 16f + 100f, 6f + 58f, 200f, 22f), string.Empty, 16f, bold: true);

        const float Swatch = 44f, SwatchGap = 10f;
        SceneObject row = UiKit.Element(canvas, "paintRow", UiKit.At(0.5f, 0f, 0f, 134f, (CarUpgrades.PaintCount * (Swatch + SwatchGap)) - SwatchGap, Swatch));
        upgrades.paintButtons = new Button[CarUpgrades.PaintCount];
        upgrades.paintRings = new SceneObject[CarUpgrades.PaintCount];
        for (int i = 0; i < CarUpgrades.PaintCount; i++)
        {
            var at = UiKit.At(0f, 0.5f, (Swatch / 2f) + (i * (Swatch + SwatchGap)), 0f, Swatch, Swatch);
            Image ring = UiKit.Box(row, "paintRing_" + i, UiKit.At(0f, 0.5f, (Swatch / 2f) + (i * (Swatch + SwatchGap)), 0f, Swatch + 10f, Swatch + 10f), UiKit.GoldColor, UiKit.ButtonCorner + 4f);
            ring.BlocksTouches = false;
            upgrades.paintRings[i] = ring.SceneObject;
            upgrades.paintButtons[i] = UiKit.Control(row, "btnPaint_" + i, at, string.Empty, UiKit.SecondaryColor);
        }

        SceneObject controller = canvas.Engine.CreateObject("CarUpgradePanel", canvas.Transform);
        controller.AddComponent(upgrades);
        return upgrades;
    }

    private static void BuildPurchasePanel(SceneObject canvas, VehicleSelect shop)
    {
        shop.panelPurchase = UiKit.Dimmer(canvas, "panelPurchase", UiKit.DialogBackdropAlpha);
        SceneObject card = MenuKit.Fading(UiKit.Panel(shop.panelPurchase, "card", UiKit.At(0.5f, 0.5f, 0f, 0f, 600f, 300f)), 10f);
        shop.panelPurchaseMessage = UiKit.Text(card, "panelPurchaseMessage", UiKit.At(0.5f, 0f, 0f, 96f, 540f, 90f), string.Empty, 38f, bold: true);
        shop.btnOk = MenuKit.Control(card, "btnOk", UiKit.At(0.5f, 1f, -140f, -70f, 240f, 84f), UIText.BUY, UiKit.PrimaryColor);
        shop.btnCancel = MenuKit.Control(card, "btnCancel", UiKit.At(0.5f, 1f, 140f, -70f, 240f, 84f), UIText.CLOSE, UiKit.SecondaryColor);
        shop.panelPurchase.SetActive(false);
    }

    private static void BuildMessagePanel(SceneObject canvas, VehicleSelect shop)
    {
        shop.panelMessage = UiKit.Dimmer(canvas, "panelMessage", UiKit.DialogBackdropAlpha);
        SceneObject card = MenuKit.Fading(UiKit.Panel(shop.panelMessage, "card", UiKit.At(0.5f, 0.5f, 0f, 0f, 600f, 280f)), 10f);
        shop.panelMessageText = UiKit.Text(card, "panelMessageText", UiKit.At(0.5f, 0f, 0f, 90f, 540f, 90f), string.Empty, 36f, bold: true);
        shop.btnCloseMessage = MenuKit.Control(card, "btnCloseMessage", UiKit.At(0.5f, 1f, 0f, -66f, 280f, 84f), UIText.CLOSE, UiKit.SecondaryColor);
        shop.panelMessage.SetActive(false);
    }

    /// <summary>The showroom: a floor, a turntable disc and on it one display copy of each car, the first one shown, with its painted parts.</summary>
    private static UnlockableItemsRotator BuildShowroom(GameEngine engine, IReadOnlyList<Template> cars, IReadOnlyList<int> prices, out CarPaint[] paints)
    {
        paints = new CarPaint[cars.Count];
        SceneObject cameraObj = engine.CreateObject("Main Camera");
        // Looking down on the disc from in front, so that the car stands in the free band between the top bar and the car list.
        cameraObj.Transform.Position = new Vector3(0f, 3.4f, -9.2f);
        cameraObj.Transform.Rotation = Mathf.Euler(19f, 0f, 0f);
        cameraObj.AddComponent(new Camera { NearClip = 0.1f, FarClip = 200f, ClearColor = new Color(0.11f, 0.13f, 0.18f) });
        cameraObj.AddComponent(new CameraWidthFit { fieldOfView = 38f, minHorizontalFieldOfView = 44f });

        SceneObject sun = engine.CreateObject("Directional Light");
        sun.Transform.Rotation = Mathf.Euler(45f, -30f, 0f);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.97f, 0.92f), Intensity = 1f, Ambient = new Color(0.45f, 0.47f, 0.55f) });

        SceneObject floor = engine.CreateObject("Floor");
        floor.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, Size = new Vector3(80f, 0f, 80f), Color = new Color(0.16f, 0.17f, 0.21f) });

        SceneObject disc = engine.CreateObject("Turntable Disc");
        disc.Transform.Position = new Vector3(0f, 0.06f, 0f);
        disc.Transform.Rotation = Mathf.Euler(0f, 0f, 90f);
        disc.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Size = new Vector3(0.12f, 6.4f, 6.4f), Color = new Color(0.62f, 0.64f, 0.68f) });
        SceneObject rim = engine.CreateObject("Turntable Rim");
        rim.Transform.Position = new Vector3(0f, 0.03f, 0f);
        rim.Transform.Rotation = Mathf.Euler(0f, 0f, 90f);
        rim.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Size = new Vector3(0.06f, 6.8f, 6.8f), Color = UiKit.PrimaryColor });

        SceneObject turntable = engine.CreateObject("turntable");
        turntable.Transform.Position = new Vector3(0f, 0.12f, 0f);
        turntable.Transform.Rotation = Mathf.Euler(0f, 150f, 0f);
        for (int i = 0; i < cars.Count; i++)
        {
            SceneObject item = engine.CreateObject("item_" + i, turntable.Transform);
            item.AddComponent(new UnlockableItem { id = VehicleId(cars[i]), cost = Price(prices, i), isUnlocked = Price(prices, i) <= 0 });
            // The chase variant of a car is its whole outside (the cockpit variant leaves out what a driver cannot see).
            Template look = PlayerCarTemplates.Chase.Count == cars.Count ? PlayerCarTemplates.Chase[i] : cars[i];
            SceneObject copy = DisplayModel.Build(item, look, "headlights");
            copy.Name = cars[i].Name;
            paints[i] = CarPaint.Collect(copy, PlayerCarTemplates.Paints(i)[0]);
            item.SetActive(i == 0);
        }

        return turntable.AddComponent(new UnlockableItemsRotator());
    }

    /// <summary>A rectangle whose corner sits at a corner of the parent, offset inwards (x right, y down) by canvas units.</summary>
    private static UiRect Corner(float anchorX, float anchorY, float x, float y, float width, float height) => new()
    {
        AnchorMin = new Vector2(anchorX, anchorY),
        AnchorMax = new Vector2(anchorX, anchorY),
        Pivot = new Vector2(anchorX, anchorY),
        AnchoredPosition = new Vector2(x, y),
        SizeDelta = new Vector2(width, height),
    };
}
