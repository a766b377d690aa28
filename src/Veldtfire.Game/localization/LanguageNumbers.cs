using System.Globalization;

namespace Veldtfire.Game.Localization;

/// <summary>
/// How a language writes the numbers phrases fill in: its decimal mark, and its thousands separator in whole
/// numbers of five digits and more (four-digit prices such as 2500 read best unbroken in every one of our
/// languages). English, Chinese, Japanese and Korean group with ",", French and Russian with a no-break space,
/// the others with ".".
/// </summary>
public sealed class LanguageNumbers : IFormatProvider, ICustomFormatter
{
    private readonly NumberFormatInfo _info;

    private LanguageNumbers(string group, string dec)
    {
        _info = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        _info.NumberGroupSeparator = group;
        _info.NumberDecimalSeparator = dec;
    }

    /// <summary>The format of a table code (English's for an unknown one).</summary>
    public static LanguageNumbers For(string code) => code switch
    {
        "fr" or "ru" => new("\u00A0", ","),
        "de" or "nl" or "it" or "es" or "tr" or "id" => new(".", ","),
        _ => new(",", "."),
    };

    public object? GetFormat(Type? formatType)
        => formatType == typeof(ICustomFormatter) ? this : formatType == typeof(NumberFormatInfo) ? _info : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        switch (arg)
        {
            case int or long or short when string.IsNullOrEmpty(format):
                long v = Convert.ToInt64(arg, CultureInfo.InvariantCulture);
                return Math.Abs(v) >= 10000 ? v.ToString("N0", _info) : v.ToString(CultureInfo.InvariantCulture);
            case IFormattable f:
                return f.ToString(format, _info);
            default:
                return arg?.ToString() ?? "";
        }
    }
}
