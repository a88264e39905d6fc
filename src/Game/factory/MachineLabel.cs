using Engine;

namespace Factory;

/// <summary>
/// The sign over a machine: what it takes and what it makes (set up by the scene), and, for a machine
/// that converts, how many items its input piles hold now. A machine switched off reads dimmed.
/// The figure's text is made only when the count changes.
/// </summary>
public class MachineLabel : Behaviour
{
    public const float OffAlpha = 0.5f;

    public BaseItemsFactory? factory;
    /// <summary>"holds N": the items lying on a converting machine's input piles.</summary>
    public Label? held;
    public CanvasGroup? group;

    int shownHeld = -1;
    int shownOff = -1;
    // The texts shown so far, kept: a pile that fills and empties shows the same few again.
    readonly string?[] heldTexts = new string?[KeptTexts];
    const int KeptTexts = 128;

    /// <summary>Items on the machine's input piles (0 for a machine that makes from nothing).</summary>
    public int Held
    {
        get
        {
            if (factory is not LoadableItemsFactory l || l.stacks == null) return 0;
            int n = 0;
            foreach (var pile in l.stacks)
                if (pile != null && pile.Exists) n += pile.Count;
            return n;
        }
    }

    static string HeldText(int n) => "holds " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (factory == null) return;
        if (held != null)
        {
            int n = Held;
            if (n != shownHeld)
            {
                shownHeld = n;
                held.Text = n >= 0 && n < KeptTexts ? heldTexts[n] ??= HeldText(n) : HeldText(n);
            }
        }
        int off = !factory.Exists || !factory.Enabled || factory.dontEmmit ? 1 : 0;
        if (off != shownOff && group != null)
        {
            shownOff = off;
            group.Alpha = off == 1 ? OffAlpha : 1f;
        }
    }
}
