using System.Globalization;
using Engine;

namespace Building;

/// <summary>One on-screen counter: a resource icon and a number.</summary>
public class CounterUIElement : Behaviour
{
    public Image? icon;
    public Label? counter;

    /// <summary>Shows <paramref name="sprite"/>; null leaves the image without a picture.</summary>
    public void SetIcon(Sprite? sprite)
    {
        if (icon != null) icon.Sprite = sprite;
    }

    /// <summary>"cur/total", as resource sites show their progress.</summary>
    public void SetCounter(int cur, int total) =>
        SetText(string.Create(CultureInfo.InvariantCulture, $"{cur}/{total}"));

    public void SetCounter(int cur) => SetText(cur.ToString(CultureInfo.InvariantCulture));

    void SetText(string text)
    {
        if (counter != null) counter.Text = text;
    }
}
