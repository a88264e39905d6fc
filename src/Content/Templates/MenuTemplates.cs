using System.Numerics;
using Core;
using Engine;
using Frame;
using Content.Interface;

namespace Content.Templates;

/// <summary>
/// The pause layer: a dimmed screen over the game holding the pause card (Resume, Settings, Restart
/// level, Quit), the settings card and the reset confirmation, each a column of large buttons that
/// the mouse clicks and the keys and gamepad walk through (<see cref="MenuNavigator"/>).
/// </summary>
public static class MenuTemplates
{
    /// <summary>Over the game's interface, the load screen and the ads' card.</summary>
    public const int SortOrder = 900;
    public const float ButtonWidth = 380, ButtonHeight = 62, RowStep = 72;
    public static readonly Color Card = new(0.07f, 0.1f, 0.14f, 0.96f);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>The pause layer, hidden, for the scene's root; <paramref name="loop"/> restarts levels.</summary>
    public static PauseMenu Build(GameLoop loop)
    {
        // The menu's keys are read on an object of its own that stays active while the layer is hidden.
        var holder = new SceneObject("Pause menu");
        var root = new SceneObject("Pause", holder);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // The dim takes every press, so nothing reaches the game while it is paused.
        root.AddComponent<Image>(i => i.Color = Dim);

        var pauseCard = CardPanel(root, "Pause card", "Paused", 4);
        var resume = MenuButton(pauseCard, "Resume", "Resume", 0);
        var settingsBtn = MenuButton(pauseCard, "Settings", "Settings", 1);
        var restart = MenuButton(pauseCard, "Restart level", "Restart level", 2);
        var quit = MenuButton(pauseCard, "Quit", "Quit", 3);
        Navigate(pauseCard, resume, settingsBtn, restart, quit);

        var settings = BuildSettings(root);
        var menu = holder.AddComponent<PauseMenu>(m =>
        {
            m.root = root;
            m.pauseCard = pauseCard;
            m.settings = settings;
            m.resumeBtn = resume;
            m.settingsBtn = settingsBtn;
            m.restartBtn = restart;
            m.quitBtn = quit;
            m.loop = loop;
        });
        return menu;
    }

    static SettingsMenu BuildSettings(SceneObject root)
    {
        var card = CardPanel(root, "Settings card", "Settings", 10);
        var music = ValueRow(card, "Music", 0, out var musicValue, out var musicDown, out var musicUp);
        var effects = ValueRow(card, "Effects", 1, out var effectsValue, out var effectsDown, out var effectsUp);
        var fullscreen = ValueRow(card, "Fullscreen", 2, out var fullscreenValue, out _, out _, steppers: false);
        var hints = ValueRow(card, "Hints", 3, out var hintsValue, out _, out _, steppers: false);
        var shake = ValueRow(card, "Camera shake", 4, out var shakeValue, out _, out _, steppers: false);
        var afterCatalogue = ChoiceRow(card, "After the last level:", 5, out var afterCatalogueValue);
        var msaa = ValueRow(card, "MSAA", 6, out var msaaValue, out _, out _, steppers: false);
        NoteUnderName(msaa, "applies at the next start");
        var renderScale = ValueRow(card, "Render scale", 7, out var renderScaleValue, out _, out _, steppers: false);
        var reset = MenuButton(card, "Reset progress", "Reset progress\u2026", 8);
        var back = MenuButton(card, "Back", "Back", 9);
        Navigate(card, music, effects, fullscreen, hints, shake, afterCatalogue, msaa, renderScale, reset, back);

        var confirm = CardPanel(root, "Confirm card", "Reset progress?", 3);
        var note = Hud.Text(confirm, "Note", "The game starts again at Level 1.", 26, TextAlign.Center,
            new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(ButtonWidth + 20, 40));
        note.Bold = false;
        var no = MenuButton(confirm, "Keep progress", "Keep my progress", 1);
        var yes = MenuButton(confirm, "Reset", "Reset progress", 2);
        Navigate(confirm, no, yes);

        var menu = card.AddComponent<SettingsMenu>(s =>
        {
            s.card = card;
            s.confirmCard = confirm;
            s.musicRow = music; s.effectsRow = effects; s.fullscreenRow = fullscreen; s.hintsRow = hints; s.shakeRow = shake; s.afterCatalogueRow = afterCatalogue;
            s.msaaRow = msaa; s.renderScaleRow = renderScale; s.msaaValue = msaaValue; s.renderScaleValue = renderScaleValue;
            s.resetRow = reset; s.backBtn = back;
            s.musicDown = musicDown; s.musicUp = musicUp; s.effectsDown = effectsDown; s.effectsUp = effectsUp;
            s.musicValue = musicValue; s.effectsValue = effectsValue;
            s.fullscreenValue = fullscreenValue; s.hintsValue = hintsValue; s.shakeValue = shakeValue; s.afterCatalogueValue = afterCatalogueValue;
            s.confirmYes = yes; s.confirmNo = no;
        });
        card.SetActive(false);
        confirm.SetActive(false);
        return menu;
    }

    /// <summary>A card in the middle of the screen with its title and room for <paramref name="rows"/> buttons.</summary>
    static SceneObject CardPanel(SceneObject root, string name, string title, int rows)
    {
        float height = 96 + rows * RowStep + 24;
        var card = Hud.Panel(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonWidth + 60, height), 28);
        card.GetComponent<Image>()!.Color = Card;
        // Read by whoever reads what the screen shows (--ui-dump), by its name.
        card.AddComponent<UiPanel>(p => p.PanelName = name.Replace(" card", "").ToLowerInvariant());
        card.AddComponent<FitToScreen>();
        var label = Hud.Text(card, "Title", title, 44, TextAlign.Center, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(ButtonWidth, 64));
        label.Color = TutorialTemplates.PointerColor;
        return card;
    }

    static Vector2 RowAt(int row) => new(0, -96 - row * RowStep);

    static Button MenuButton(SceneObject card, string name, string text, int row)
    {
        var o = Hud.Panel(card, name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), RowAt(row), new Vector2(ButtonWidth, ButtonHeight), 18);
        var b = o.AddComponent<Button>();
        Hud.Text(o, "Label", text, 32, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonWidth - 20, ButtonHeight));
        return b;
    }

    /// <summary>A row with its name on the left and its value on the right, with − and + buttons for a volume.</summary>
    static Button ValueRow(SceneObject card, string caption, int row, out Label value, out Button? down, out Button? up, bool steppers = true)
    {
        var b = MenuButton(card, caption, caption, row);
        var name = b.SceneObject.GetComponentInChildren<Label>()!;
        name.Align = TextAlign.Left;
        var nameRect = name.SceneObject.GetComponent<RectTransform>()!;
        nameRect.AnchoredPosition = new Vector2(10, 0);
        down = up = null;
        float valueRight = -16;
        if (steppers)
        {
            up = SmallButton(b.SceneObject, "Up", "+", new Vector2(-10, 0));
            down = SmallButton(b.SceneObject, "Down", "\u2212", new Vector2(-10 - 54 - 86, 0));
            valueRight = -10 - 54;
        }
        value = Hud.Text(b.SceneObject, "Value", "", 30, TextAlign.Center, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(valueRight, 0), new Vector2(86, ButtonHeight));
        return b;
    }

    /// <summary>A small line under a row's name (its name moves up to make room).</summary>
    static void NoteUnderName(Button row, string text)
    {
        var name = row.SceneObject.GetComponentInChildren<Label>()!;
        name.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10, 9);
        var note = Hud.Text(row.SceneObject, "Note", text, 17, TextAlign.Left, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(10, -17), new Vector2(ButtonWidth - 20, 22));
        note.Bold = false;
        note.Color = new Color(1, 1, 1, 0.7f);
    }

    /// <summary>A row whose choice is too long to stand beside its name: the name above, the choice under it on the right.</summary>
    static Button ChoiceRow(SceneObject card, string caption, int row, out Label value)
    {
        var b = MenuButton(card, caption, caption, row);
        var name = b.SceneObject.GetComponentInChildren<Label>()!;
        name.Align = TextAlign.Left;
        name.FontSize = 26;
        var nameRect = name.SceneObject.GetComponent<RectTransform>()!;
        nameRect.AnchoredPosition = new Vector2(10, 14);
        nameRect.SizeDelta = new Vector2(ButtonWidth - 20, 32);
        value = Hud.Text(b.SceneObject, "Value", "", 26, TextAlign.Right, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-4, -14), new Vector2(ButtonWidth - 28, 32));
        value.Color = TutorialTemplates.PointerColor;
        return b;
    }

    static Button SmallButton(SceneObject row, string name, string text, Vector2 at)
    {
        var o = Hud.Panel(row, name, new Vector2(1, 0.5f), new Vector2(1, 0.5f), at, new Vector2(50, 50), 14);
        o.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.16f);
        var b = o.AddComponent<Button>();
        Hud.Text(o, "Label", text, 36, TextAlign.Center, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        return b;
    }

    static void Navigate(SceneObject card, params Button[] items) =>
        card.AddComponent<MenuNavigator>(n => n.items = new List<Button>(items));
}
