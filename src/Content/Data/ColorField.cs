/*
 * Checks a JSON string such as "#9fd6f5" and converts it to the colour 0x9fd6f5.
 */
using System.Globalization;
using Engine;

namespace Content.Data;

/// <summary>A colour written "#rrggbb".</summary>
public sealed class ColorField : Field
{
    public ColorField(string key) : base(key) { }
    public override string Expect => "a colour \"#rrggbb\"";

    public override object Read(Node value, ReadContext ctx)
    {
        if (value.Token.Kind != JsonKind.String) throw Wrong(value);
        string s = value.Text;
        // Length 7 leaves six digits to parse; AllowHexSpecifier takes either case but no sign,
        // space or "0x".
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb)) throw Wrong(value);
        return Color.FromHex(rgb);
    }
}
