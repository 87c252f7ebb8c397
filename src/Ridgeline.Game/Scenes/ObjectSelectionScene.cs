/*
 * Builds the weapon selection screen and supplies the pieces that the character screen reuses:
 * stage, info panel, stat bars, item strip, store buttons and dialog wiring. Build sets the stage,
 * adds a GunSelection component to a new canvas, then creates models and controls and hands their
 * objects to the component's fields; clicks travel back through the component's methods. Weapon
 * order ties it together: detail i, model i and button i + 1 stand for the same weapon. Models,
 * selection frames, badges and padlocks start switched off, and stat bars start empty, so showing
 * a weapon is left to the component.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The weapon screen: the shown weapon on a lit plinth to the right, its name, price and five stat bars in a
/// panel on the left, the weapon buttons in a row along the bottom with Previous and Next at its ends, Store at
/// the bottom left and Select or Buy at the bottom right. The character screen is laid out the same way and
/// builds with the parts here.
/// </summary>
public static class ObjectSelectionScene
{
    /// <summary>Where the shown model stands: right of the info panel, between the top bar and the button row.</summary>
    public static readonly Vector3 ShowcaseSpot = new(1.05f, 0.5f, 0f);

    public static readonly Vector2 InfoPanelSize = new(640f, 496f);
    public static readonly Vector2 ItemButtonSize = new(210f, 116f);
    public const float ItemButtonGap = 16f;

    /// <summary>Buttons the row shows whole at once; the room between the arrows fits exactly these.</summary>
    public const int VisibleItems = 7;
    /// <summary>
    /// Buttons stand 200 to 316 above the bottom edge. The scrollbar takes 170 to 184 and the Store
    /// button 64 to 160, so lowering this makes the rows collide.
    /// </summary>
    public const float StripBottom = 200f;
    public const float Margin = 64f;

    // The longest a weapon shows, in metres, whatever its family: a pistol and a sniper rifle fill the same room.
    private const float ShownLength = 1.7f;
    /// <summary>
    /// Height of the weapon's middle above the plinth's top: 0.5 + 0.6 puts it at 1.1, level with
    /// the camera Build asks for.
    /// </summary>
    private const float WeaponHeight = 0.6f;
    private const float StatRowHeight = 64f;

    private static readonly string[] StatNames = ["Damage", "Fire Rate", "Accuracy", "Stability", "Clip Size"];

    /// <summary>
    /// Creates everything up front, one model per weapon included, and returns the component with
    /// its fields set. The steps that read a control need it made first, and callbacks need the
    /// component, which is why it is added right after the canvas.
    /// </summary>
    public static GunSelection Build(GameEngine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        SceneParts.Router(engine);
        Stage(engine, cameraHeight: 1.1f, cameraDistance: 3.8f, lookHeight: 0.8f);

        var canvas = UiFactory.CreateCanvas(engine, "ObjectSelectionCanvas");
        var screen = canvas.GameObject.AddComponent<GunSelection>();
        screen.buttonClick = SceneParts.ClickSource(engine);
        // One entry per level, in level order, holding the number of that level's recommended
        // weapon, so a level's position in content.Levels finds its gun.
        screen.recommendedGuns = content.Levels.Select(level => content.WeaponNumber(level.RecommendedWeapon)).ToArray();

        var weapons = content.PlayerWeapons;
        var models = new GameObject(engine, "Weapons").Transform;
        // Same order as the button loop below: gunDetails[0] belongs to button 1. Filtering or
        // sorting one without the other would show the wrong weapon.
        screen.gunDetails = weapons.Select((weapon, i) => Details(engine, weapon, i, models)).ToArray();

        var bar = ScreenKit.TopBar(canvas.Transform, "Weapons", engine, screen.OnClickBack);
        BindBack(bar, Key.Escape);
        // The cash text is looked up by child name; a top bar without a "Cash" child stops the
        // build here with a null reference.
        screen.currentCash = bar.Find("Cash")!.GameObject.GetComponent<Text>();

        var info = InfoPanel(canvas.Transform, out var name, out var lockImage, out var price, out var priceText, out var owned);
        screen.ownedTag = owned;
        screen.gunName = name;
        screen.lockImage = lockImage;
        screen.priceDetail = price;
        screen.gunPrice = priceText;
        // Filled in StatNames order, then spread over five named fields. Adding a stat means a
        // name, a field and a place in the tuple; with fewer than five names the indexing below
        // throws.
        var bars = new Image[StatNames.Length];
        for (var i = 0; i < StatNames.Length; i++)
        {
            bars[i] = StatBar(info, StatNames[i], i);
        }

        (screen.damageBar, screen.fireRateBar, screen.accuracyBar, screen.stabilityBar, screen.clipSizeBar) = (bars[0], bars[1], bars[2], bars[3], bars[4]);

        var strip = ItemStrip(canvas.Transform, weapons.Count, screen.OnClickPrevious, screen.OnClickNext, out var previous, out var next, out var scrollbar);
        for (var i = 0; i < weapons.Count; i++)
        {
            // A copy per pass is needed because a for loop has one shared variable: a lambda over
            // i would see weapons.Count after the loop. Numbers start at 1, so the first weapon's
            // button calls OnClickGunButton(1).
            var number = i + 1;
            ItemButton(strip.Transform, weapons[i].Name, number.ToString(System.Globalization.CultureInfo.InvariantCulture), () => screen.OnClickGunButton(number), "Recommended");
        }

        screen.gunsButtons = strip;
        screen.scrollHorizontal = scrollbar;
        screen.previousButton = previous;
        screen.nextButton = next;

        var select = ScreenKit.MainAction(canvas.Transform, "Select", screen.OnClickSelect);
        KeyShortcut.Bind(select, Key.Enter);
        screen.selectButton = select.GameObject;
        var buy = ScreenKit.MainAction(canvas.Transform, "Buy", screen.OnClickBuy);
        // MainAction is given a label but no object name, so this one is named here to tell it
        // from Select. Both buttons answer Enter and neither is hidden here; the screen receives
        // both objects to choose between.
        buy.GameObject.Name = "Buy";
        KeyShortcut.Bind(buy, Key.Enter);
        screen.buyButton = buy.GameObject;
        StoreButton(canvas.Transform, screen.OnClickStore);
        SuppliesButton(canvas.Transform, screen.onClickInGameStore);

        var dialog = PurchaseDialog.Build(canvas.Transform, screen.OnClickBuyYes, screen.OnClickBuyNo, screen.OnClickStore, screen.OnClickBuyNo);
        Wire(dialog, out screen.confirmationScreen, out screen.heading, out screen.statement, out screen.buyYesBtn, out screen.buyNoBtn, out screen.buyStoreBtn, out screen.buyOkBtn);
        screen.dialog = dialog;
        screen.inGameStore = StorePanels.ConsumablesStore(engine, canvas.Transform, content).GameObject;

        var (panel, loading) = SceneParts.LoadingPanel(canvas.Transform);
        screen.loadingScreen = panel;
        screen.loadingBar = loading;
        return screen;
    }

    /// <summary>The camera, the light and the plinth the shown model stands on.</summary>
    public static Camera Stage(GameEngine engine, float cameraHeight, float cameraDistance, float lookHeight)
    {
        var render = engine.Render;
        render.FogEnabled = false;
        render.SkyTopColor = Palette.Backdrop;
        render.SkyHorizonColor = Color.FromHex("#2A3440");
        render.AmbientColor = new Color(0.42f, 0.46f, 0.54f);

        var cameraObject = new GameObject(engine, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Clear = CameraClear.Sky;
        // The camera stands on the +Z side and aims at x = 0, while the plinth is at x = 1.05.
        // That offset is what puts the model right of centre, clear of the info panel; aiming at
        // the model would centre it.
        cameraObject.Transform.Position = new Vector3(0f, cameraHeight, cameraDistance);
        cameraObject.Transform.LookAt(new Vector3(0f, lookHeight, 0f), Vector3.UnitY);

        var sun = new GameObject(engine, "Key Light");
        sun.AddComponent<Light>().Intensity = 1.05f;
        // The light object is left where it was created, at the origin, so this point acts as a
        // direction: downwards, to the left and away from the camera, lighting the side the camera
        // sees.
        sun.Transform.LookAt(new Vector3(-0.5f, -0.8f, -0.6f), Vector3.UnitY);

        var b = new MeshBuilder();
        // Heights are relative to ShowcaseSpot. The first disc is 0.1 thick and centred at -0.05,
        // so its top is exactly at the spot where models stand; the accent disc has a radius 0.03
        // larger and shows as a rim.
        b.AddCylinder(0.62f, 0.1f, 24, Palette.PanelEdge, MeshBuilder.Place(new Vector3(0f, -0.05f, 0f)));
        b.AddCylinder(0.65f, 0.03f, 24, Palette.Accent, MeshBuilder.Place(new Vector3(0f, -0.09f, 0f)));
        b.AddCylinder(0.55f, 0.12f, 24, Palette.PanelSolid, MeshBuilder.Place(new Vector3(0f, -0.16f, 0f)));
        var plinth = new GameObject(engine, "Plinth");
        plinth.Transform.Position = ShowcaseSpot;
        plinth.AddComponent<MeshRenderer>().Mesh = b.ToMesh("plinth");
        return camera;
    }

    /// <summary>The panel on the left: a name, the lock and price row, and room for the stat bars below.</summary>
    public static Transform InfoPanel(Transform canvas, out Text name, out GameObject lockImage, out GameObject priceDetail, out Text price, out GameObject owned)
    {
        // Hangs from the canvas's top left corner. The lock and price row and the owned row are
        // both left active and share the same place, so the screen that gets them has to hide one.
        var panel = UiFactory.CreateImage(canvas, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, InfoPanelSize, "InfoPanel");
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(Margin, -(ScreenKit.BannerRoom + 136f)), InfoPanelSize);

        name = UiFactory.CreateText(panel.Transform, "", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleLeft, "Name");
        name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f, -28f), new Vector2(InfoPanelSize.X - 64f, 64f));
        name.BestFit = true;
        name.WordWrap = false;
        name.RaycastTarget = false;

        var lockIcon = UiFactory.CreateImage(panel.Transform, Sprites.Lock, Palette.TextSecondary, new Vector2(40f, 40f), "Lock");
        lockIcon.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f, -108f), new Vector2(40f, 40f));
        lockIcon.RaycastTarget = false;
        lockImage = lockIcon.GameObject;

        var group = UiFactory.CreateRect(panel.Transform, "PriceDetail", new Vector2(420f, 48f));
        group.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(88f, -104f), new Vector2(420f, 48f));
        var coin = UiFactory.CreateImage(group, Sprites.Coin, Palette.Cash, new Vector2(36f, 36f), "Coin");
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        coin.RaycastTarget = false;
        price = UiFactory.CreateText(group, "", Palette.BodySize, Palette.Cash, TextAnchor.MiddleLeft, "Price");
        price.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(360f, 48f));
        price.RaycastTarget = false;
        priceDetail = group.GameObject;

        // Where the lock and price stand for a locked item, an owned one says so (and not by colour alone).
        var ownedRow = UiFactory.CreateRect(panel.Transform, "Owned", new Vector2(420f, 48f));
        ownedRow.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f, -104f), new Vector2(420f, 48f));
        var check = UiFactory.CreateImage(ownedRow, Sprites.Check, Palette.Success, new Vector2(36f, 36f), "Check");
        check.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        check.RaycastTarget = false;
        var ownedText = UiFactory.CreateText(ownedRow, "Owned", Palette.BodySize, Palette.Success, TextAnchor.MiddleLeft, "OwnedText");
        ownedText.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(360f, 48f));
        ownedText.RaycastTarget = false;
        owned = ownedRow.GameObject;
        return panel.Transform;
    }

    /// <summary>A labelled bar, row <paramref name="row"/> of the info panel's bars; its fill starts empty and eases in.</summary>
    public static Image StatBar(Transform panel, string label, int row)
    {
        // Rows step down by 64 from 176 below the panel's top: row 0 is at -176 and row 4 at -432.
        // With a label 40 high the fifth row ends at 472, inside the 496 panel; a sixth would not
        // fit.
        var top = -176f - row * StatRowHeight;
        var text = UiFactory.CreateText(panel, label, Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, label + "Label");
        text.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f, top), new Vector2(200f, 40f));
        text.RaycastTarget = false;
        var track = UiFactory.CreateImage(panel, Sprites.RoundedRect(8f), Palette.Track, new Vector2(352f, 20f), label + "Track");
        track.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(248f, top - 10f), new Vector2(352f, 20f));
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Transform, Sprites.RoundedRect(8f), Palette.Accent, Vector2.Zero, label + "Bar");
        fill.RectTransform.Stretch();
        // The fill covers the whole track and FillAmount alone decides how much of it is drawn, so
        // a change of value needs no resizing.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>
    /// The row of item buttons at the bottom, clipped to the room between Previous (Left) and Next (Right or
    /// Tab), with a scrollbar under it when the row is wider than its room; the returned object is the row's content.
    /// </summary>
    public static GameObject ItemStrip(Transform canvas, int count, Action previous, Action next, out Button previousButton, out Button nextButton, out Scrollbar scrollbar)
    {
        var arrowSize = new Vector2(96f, ItemButtonSize.Y);
        previousButton = UiFactory.CreateButton(canvas, "", arrowSize, Palette.PanelSolid, Palette.Text, Palette.BodySize, previous, "←", "Previous");
        previousButton.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(Margin, StripBottom), arrowSize);
        Arrow(previousButton, Sprites.ChevronLeft);
        KeyShortcut.Bind(previousButton, Key.Left);
        nextButton = UiFactory.CreateButton(canvas, "", arrowSize, Palette.PanelSolid, Palette.Text, Palette.BodySize, next, "→", "Next");
        nextButton.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin, StripBottom), arrowSize);
        Arrow(nextButton, Sprites.ChevronRight);
        KeyShortcut.Bind(nextButton, Key.Right);
        KeyShortcut.Bind(nextButton, Key.Tab);

        // Seven buttons and the six gaps between them: 7 * 226 - 16 = 1566. The last button has no
        // gap after it, hence the subtraction.
        var viewWidth = VisibleItems * (ItemButtonSize.X + ItemButtonGap) - ItemButtonGap;
        var view = UiFactory.CreateRect(canvas, "ItemView", new Vector2(viewWidth, ItemButtonSize.Y + 8f));
        // The view is 8 taller than a button and starts 4 lower, so the buttons stay level with
        // the arrows and have 4 to spare above and below before the mask clips.
        view.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, StripBottom - 4f), new Vector2(viewWidth, ItemButtonSize.Y + 8f));
        view.GameObject.AddComponent<RectMask>();
        var content = UiFactory.CreateRect(view, "Buttons", new Vector2(viewWidth, ItemButtonSize.Y + 8f));
        content.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(viewWidth, ItemButtonSize.Y + 8f));

        scrollbar = UiFactory.CreateScrollbar(canvas, new Vector2(viewWidth, 14f), SliderDirection.LeftToRight, Palette.Track, Palette.TextSecondary, 0.7f, "ScrollHorizontal");
        scrollbar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, StripBottom - 30f), new Vector2(viewWidth, 14f));
        var contentWidth = count * (ItemButtonSize.X + ItemButtonGap) - ItemButtonGap;
        // The handle's share is the visible part of the row: ten buttons are 2244 wide, giving
        // 1566 / 2244, about 0.7. Max guards the empty row, whose width is -16, and the clamp then
        // gives 1; the lower limit of 0.1 keeps the handle from shrinking further from 70 buttons
        // on.
        scrollbar.Size = Math.Clamp(viewWidth / Math.Max(contentWidth, 1f), 0.1f, 1f);
        // Seven buttons or fewer fit, and at exactly seven the widths are equal, so the bar stays
        // hidden.
        scrollbar.GameObject.SetActive(contentWidth > viewWidth);

        var strip = content.GameObject.AddComponent<GunSelectionStrip>();
        strip.Scrollbar = scrollbar;
        strip.ViewWidth = viewWidth;
        strip.ButtonStride = ItemButtonSize.X + ItemButtonGap;
        strip.ButtonWidth = ItemButtonSize.X;
        return content.GameObject;
    }

    /// <summary>
    /// One item button at the end of the row. Its children in order: the selection frame, the badge (the
    /// recommended mark, or nothing when <paramref name="badge"/> is null), the name and the lock; with
    /// <paramref name="highlightSecond"/> the frame and the badge change places.
    /// </summary>
    public static Button ItemButton(Transform row, string label, string number, Action onClick, string? badge, bool highlightSecond = false)
    {
        // Read before the button is created, since the new image becomes a child of the row and
        // would raise the count. The third button gets index 2 and x = 452.
        var index = row.ChildCount;
        var image = UiFactory.CreateImage(row, Sprites.RoundedRect(Palette.ButtonRadius), Palette.PanelSolid, ItemButtonSize, "Item" + number);
        image.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(index * (ItemButtonSize.X + ItemButtonGap), 0f), ItemButtonSize);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);

        // The badge holder is made even without a badge, so the label and lock keep child
        // positions 2 and 3 on both screens.
        var mark = UiFactory.CreateRect(image.Transform, "Badge", new Vector2(ItemButtonSize.X - 16f, 30f));
        var frame = UiFactory.CreateImage(image.Transform, Sprites.Panel(Palette.Accent, Palette.ButtonRadius, 4f), Palette.Accent.WithAlpha(0.18f), Vector2.Zero, "Highlight");
        frame.RectTransform.Stretch();
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        // The frame was created after the badge holder: index 0 moves it ahead of the holder,
        // index 1 leaves it second. The label and lock are added later and are not disturbed.
        frame.Transform.SetSiblingIndex(highlightSecond ? 1 : 0);

        mark.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(ItemButtonSize.X - 16f, 30f));
        if (badge != null)
        {
            var star = UiFactory.CreateImage(mark, Sprites.Star, Palette.Accent, new Vector2(24f, 24f), "Star");
            star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(24f, 24f));
            star.RaycastTarget = false;
            var tag = UiFactory.CreateText(mark, badge, 20f, Palette.Accent, TextAnchor.MiddleLeft, "Tag");
            tag.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(ItemButtonSize.X - 52f, 30f));
            tag.RaycastTarget = false;
        }

        // Frame, badge and padlock begin hidden, so a new button looks unselected, unmarked and
        // unlocked until the screen switches them on.
        mark.GameObject.SetActive(false);

        var text = UiFactory.CreateText(image.Transform, label, Palette.SmallSize, Palette.Text, TextAnchor.MiddleCenter, "Label");
        text.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(ItemButtonSize.X - 20f, 64f));
        text.BestFit = true;
        text.RaycastTarget = false;

        var padlock = UiFactory.CreateImage(image.Transform, Sprites.Lock, Palette.TextSecondary, new Vector2(26f, 26f), "Lock");
        padlock.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-10f, -8f), new Vector2(26f, 26f));
        padlock.RaycastTarget = false;
        padlock.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The store button at the bottom left, on S.</summary>
    public static Button StoreButton(Transform canvas, Action onClick)
    {
        var size = new Vector2(260f, 96f);
        var store = UiFactory.CreateButton(canvas, "Store", size, Palette.PanelSolid, Palette.Cash, Palette.BodySize, onClick, "S", "Store");
        store.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(Margin, Margin), size);
        KeyShortcut.Bind(store, Key.S);
        return store;
    }

    /// <summary>The supplies button beside the store button, on I: it opens the consumables store over the screen.</summary>
    public static Button SuppliesButton(Transform canvas, Action onClick)
    {
        var size = new Vector2(300f, 96f);
        var supplies = UiFactory.CreateButton(canvas, "Supplies", size, Palette.PanelSolid, Palette.Text, Palette.BodySize, onClick, "I", "Supplies");
        // 260 repeats the Store button's width and 24 is the gap, so the left edge is at 64 + 260
        // + 24 = 348. Widening Store means changing this too.
        supplies.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(Margin + 260f + 24f, Margin), size);
        KeyShortcut.Bind(supplies, Key.I);
        return supplies;
    }

    /// <summary>Points a screen's dialog fields at the shared dialog's panel, texts and buttons.</summary>
    public static void Wire(PurchaseDialog dialog, out GameObject panel, out Text heading, out Text statement, out GameObject yes, out GameObject no, out GameObject store, out GameObject ok)
    {
        panel = dialog.GameObject;
        heading = dialog.Heading!;
        statement = dialog.Statement!;
        yes = dialog.YesButton!.GameObject;
        no = dialog.NoButton!.GameObject;
        store = dialog.StoreButton!.GameObject;
        ok = dialog.OkButton!.GameObject;
    }

    /// <summary>Binds the top bar's back button to <paramref name="key"/>.</summary>
    public static void BindBack(RectTransform topBar, Key key)
    {
        // Unlike the cash lookup, a missing Back child or Button component is accepted and leaves
        // the key unbound.
        if (topBar.Find("Back")?.GameObject.GetComponent<Button>() is { } back)
        {
            KeyShortcut.Bind(back, key);
        }
    }

    private static void Arrow(Button button, Sprite sprite)
    {
        var icon = UiFactory.CreateImage(button.Transform, sprite, Palette.Text, new Vector2(40f, 40f), "Arrow");
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        icon.RaycastTarget = false;
    }

    /// <summary>
    /// Builds one weapon's hidden model and the record the screen reads for it. The index gives the
    /// object's name, Gun1 for index 0, and picks the colours, so reordering the weapons recolours
    /// them.
    /// </summary>
    private static GunDetails Details(GameEngine engine, WeaponInfo weapon, int index, Transform parent)
    {
        var model = new GameObject(engine, "Gun" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        model.Transform.Position = ShowcaseSpot + new Vector3(0f, WeaponHeight, 0f);
        var mesh = WeaponMeshBuilder.Build(Shape(weapon.Class), Finish(index), Furniture(index), BarrelLength(weapon), weapon.Name);
        // Scales evenly by length along Z: a 0.85 mesh is doubled to 1.7. The factor stops at 3,
        // so a mesh shorter than about 0.57 shows smaller than ShownLength, and the 0.1 floor
        // avoids dividing by zero.
        model.Transform.LocalScale = new Vector3(Math.Min(ShownLength / Math.Max(mesh.Bounds.Size.Z, 0.1f), 3f));
        // The mesh's grip sits at the origin; the turn is about the weapon's middle, so the model hangs from a pivot.
        var body = new GameObject(engine, "Body", model.Transform);
        body.Transform.LocalPosition = -mesh.Bounds.Center;
        body.AddComponent<MeshRenderer>().Mesh = mesh;
        var hit = body.AddComponent<BoxCollider>();
        // The centre is in the body's space, where the body's own offset cancels it, so the box
        // ends up around the pivot.
        hit.Center = mesh.Bounds.Center;
        hit.Size = mesh.Bounds.Size + new Vector3(0.04f);
        model.AddComponent<GunRotator>();
        model.SetActive(false);

        // A weapon without bar values gets five zeros, so its bars are empty instead of the build
        // failing.
        var bars = weapon.Bars ?? new WeaponBars(0f, 0f, 0f, 0f, 0f);
        return new GunDetails
        {
            gunName = weapon.Name,
            gunObject = model,
            unlocked = weapon.Unlocked,
            gunPrice = weapon.Price,
            damageVar = bars.Damage,
            fireRateVar = bars.FireRate,
            accuracyVar = bars.Accuracy,
            stabilityVar = bars.Stability,
            clipSizeVar = bars.ClipSize,
        };
    }

    /// <summary>The model outline of a weapon family.</summary>
    public static WeaponShape Shape(WeaponClass weaponClass) => weaponClass switch
    {
        WeaponClass.Smg => WeaponShape.Smg,
        WeaponClass.Pistol => WeaponShape.Pistol,
        WeaponClass.Shotgun => WeaponShape.Shotgun,
        WeaponClass.Sniper => WeaponShape.Sniper,
        _ => WeaponShape.Rifle,
    };

    // Longer-ranged weapons of a family carry longer barrels, so two rifles differ at a glance.
    private static float BarrelLength(WeaponInfo weapon) => Math.Clamp(weapon.Range / 90f, 0.7f, 1.5f);

    private static readonly Color[] Finishes =
    [
        Color.FromHex("#2A2C2E"), Color.FromHex("#3B3F36"), Color.FromHex("#2F3338"), Color.FromHex("#4A4538"), Color.FromHex("#33302C"),
    ];

    private static readonly Color[] Woods =
    [
        Color.FromHex("#6B4A2E"), Color.FromHex("#55603F"), Color.FromHex("#1F2124"), Color.FromHex("#8A6A44"), Color.FromHex("#3E4A52"),
    ];

    /// <summary>
    /// Wraps around, so the sixth weapon has the first finish again. The index must not be
    /// negative.
    /// </summary>
    private static Color Finish(int index) => Finishes[index % Finishes.Length];

    /// <summary>
    /// Stepping by 2 through five colours visits all of them: indexes 0 to 4 give 1, 3, 0, 2, 4.
    /// Pairs with Finish therefore repeat after five weapons. An even number of colours would leave
    /// some unused.
    /// </summary>
    private static Color Furniture(int index) => Woods[(index * 2 + 1) % Woods.Length];
}
