using System.Globalization;

namespace Building;

/// <summary>
/// The texts "{prefix}{count}/{total}" of one counter, kept once written: a counter that goes up and
/// down between 0 and its total shows the same texts again without writing them anew. A count outside
/// 0..total, or a total over <see cref="MaxKeptTotal"/>, is written afresh each time.
/// </summary>
public sealed class CountTexts
{
    public const int MaxKeptTotal = 1024;

    readonly string prefix;
    int total = -1;
    string?[] texts = Array.Empty<string?>();

    public CountTexts(string prefix = "") => this.prefix = prefix ?? "";

    public string Of(int count, int total)
    {
        if (total != this.total)
        {
            this.total = total;
            if (total < 0 || total > MaxKeptTotal) texts = Array.Empty<string?>();
            else if (texts.Length > total) Array.Clear(texts);
            else texts = new string?[total + 1];
        }
        if (count < 0 || count > total || count >= texts.Length) return Write(count, total);
        return texts[count] ??= Write(count, total);
    }

    string Write(int count, int total) => string.Create(CultureInfo.InvariantCulture, $"{prefix}{count}/{total}");
}
