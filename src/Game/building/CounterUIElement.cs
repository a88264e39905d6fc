using System.Globalization;
using Engine;

namespace Building;

/// <summary>One on-screen counter: a resource icon and a number.</summary>
public class CounterUIElement : Behaviour
{
    public Image? icon;
    public Label? counter;

    // The progress texts shown so far, so a site that counts up and down writes each only once.
    CountTexts? progress;

    /// <summary>Shows <paramref name="sprite"/>; null leaves the image without a picture.</summary>
    public void SetIcon(Sprite? sprite)
    {
        if (icon != null) icon.Sprite = sprite;
    }

    /// <summary>"cur/total", as resource sites show their progress.</summary>
    public void SetCounter(int cur, int total) => SetText((progress ??= new CountTexts()).Of(cur, total));

    public void SetCounter(int cur) => SetText(cur.ToString(CultureInfo.InvariantCulture));

    void SetText(string text)
    {
        if (counter != null) counter.Text = text;
    }
}
