using Engine;

namespace Frame;

/// <summary>
/// Keyboard and gamepad for a menu of buttons: Up and Down (arrows, W/S, the pad's direction pad)
/// choose an item, Enter or the pad's confirming button clicks it, Left and Right step the value of
/// an item that has a <see cref="MenuStepper"/>, and Escape or the pad's back button runs
/// <see cref="back"/>. The chosen item is drawn in <see cref="selectedColor"/>. Clicks with the
/// mouse reach the buttons themselves. Keys pressed in the frame the menu opened are left to
/// whatever opened it.
/// </summary>
public class MenuNavigator : Behaviour
{
    public List<Button> items = new();
    public Color normalColor = Color.FromHex(0x2b3a4a);
    public Color selectedColor = Color.FromHex(0xffc629);
    public Color normalText = Color.White;
    public Color selectedText = Color.FromHex(0x1d2630);
    /// <summary>Run by Escape or the pad's back button; none leaves those keys alone.</summary>
    public Action? back;

    int selected;
    int enabledFrame;
    readonly List<Label> labels = new();

    public int Selected => selected;
    public Button? SelectedItem => selected >= 0 && selected < items.Count ? items[selected] : null;

    protected override void OnEnable()
    {
        enabledFrame = World.CurrentOrNull?.Clock.FrameCount ?? 0;
        selected = -1;
        Move(1);
    }

    /// <summary>Chooses the item at <paramref name="index"/> (one that takes clicks).</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= items.Count) return;
        selected = index;
        Paint();
    }

    protected override void OnUpdate()
    {
        if (Time.FrameCount == enabledFrame) return;
        if (Pressed(Key.Up, Key.PadUp, Key.W)) Move(-1);
        else if (Pressed(Key.Down, Key.PadDown, Key.S)) Move(1);
        else if (Pressed(Key.Left, Key.PadLeft, Key.A)) Step(-1);
        else if (Pressed(Key.Right, Key.PadRight, Key.D)) Step(1);
        else if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadConfirm)) SelectedItem?.Click();
        else if (back != null && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadBack))) back();
    }

    static bool Pressed(Key a, Key b, Key c) => Input.GetKeyDown(a) || Input.GetKeyDown(b) || Input.GetKeyDown(c);

    void Step(int direction)
    {
        var item = SelectedItem;
        var stepper = item != null ? item.GetComponent<MenuStepper>() : null;
        stepper?.Step(direction);
    }

    /// <summary>Moves the choice by one item in <paramref name="direction"/>, passing over items that take no clicks, round the ends.</summary>
    void Move(int direction)
    {
        int n = items.Count;
        if (n == 0) return;
        int at = selected < 0 ? (direction > 0 ? -1 : 0) : selected;
        for (int i = 0; i < n; i++)
        {
            at = ((at + direction) % n + n) % n;
            var b = items[at];
            if (b != null && b.Interactable && b.SceneObject.ActiveSelf)
            {
                selected = at;
                break;
            }
        }
        Paint();
    }

    /// <summary>Colours every item: the chosen one stands out; one that takes no clicks is dimmed.</summary>
    public void Paint()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if (b == null) continue;
            bool on = i == selected;
            var look = b.GetComponent<Image>();
            var bg = on ? selectedColor : normalColor;
            if (!b.Interactable) bg = bg with { A = bg.A * 0.45f };
            if (look != null) look.Color = bg;
            labels.Clear();
            b.SceneObject.GetComponentsInChildren(labels);
            foreach (var label in labels) label.Color = on ? selectedText : b.Interactable ? normalText : normalText with { A = 0.5f };
        }
    }
}
