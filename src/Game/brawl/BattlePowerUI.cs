using Engine;

namespace Brawl;

/// <summary>
/// The on-screen power display that every battlefield writes its player's-side figure to. Its label's
/// colour at creation is kept; a "full" figure (every living ally armed) shows in pure green.
/// </summary>
public class BattlePowerUI : Behaviour
{
    public static readonly Color FullColor = new(0, 1, 0, 1);

    public Label? label;
    public Color originalCol = Color.White;

    bool reportedNoLabel;

    protected override void OnCreate()
    {
        if (label != null) originalCol = label.Color;
    }

    /// <summary>Shows <paramref name="power"/>, in the "full" colour when <paramref name="max"/> is set.</summary>
    public void Set(string power, bool max)
    {
        if (label == null)
        {
            // Battlefields write here from inside a delivery: a missing label must not stop the hand-in.
            if (!reportedNoLabel) Log.Error($"{this} has no label to show the power on.");
            reportedNoLabel = true;
            return;
        }
        label.Text = power;
        label.Color = max ? FullColor : originalCol;
    }
}
