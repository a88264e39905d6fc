/*
 * Expresses the safe area as anchor fractions of the screen, leaving the panel's offsets
 * untouched.
 */
using System.Numerics;
using Engine;

/// <summary>Fits its interface panel into the screen's safe area, read once at creation.</summary>
public class SafeAreaFitter : Behaviour
{
    RectTransform? root;
    Rect safeArea;

    protected override void OnCreate()
    {
        root = GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{this} needs a RectTransform.");
        safeArea = Screen.SafeArea;
        Fit();
    }

    /// <summary>
    /// Does nothing until creation has set the panel and the stored area.
    /// </summary>
    public void Fit()
    {
        if (root == null) return;
        float w = Screen.Width, h = Screen.Height;
        // An area starting at X 100 on a 2000-wide screen anchors at 0.05.
        root.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        root.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
    }
}
