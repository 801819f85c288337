using System.Globalization;
using System.Text;

namespace Tempotrail.Desktop.Notifications;

/// <summary>
/// Writes a value into a unit file so that systemd reads back exactly that value: one double-quoted word, with
/// backslashes and quotes escaped, control characters as \xNN escapes, and "%" and "$" doubled so that neither
/// a specifier nor a variable is expanded. A text from a downloaded table or from the player cannot end the word,
/// start another command or reach past its line.
/// </summary>
public static class SystemdQuoting
{
    /// <summary>More than any reminder text needs; a longer value is cut, so a huge table cannot bloat a unit file.</summary>
    public const int MaxLength = 512;

    public static string Quote(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxLength)
        {
            value = value[..MaxLength];
        }
        // A lone half of a surrogate pair (or a pair cut above) has no UTF-8 form: it becomes U+FFFD.
        value = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value));
        var quoted = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '\\':
                    quoted.Append(@"\\");
                    break;
                case '"':
                    quoted.Append("\\\"");
                    break;
                case '%':
                    quoted.Append("%%");
                    break;
                case '$':
                    quoted.Append("$$");
                    break;
                case '\0':
                    // systemd refuses a NUL even escaped; no text needs one.
                    break;
                case < ' ' or '\x7f':
                    quoted.Append(@"\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    break;
                default:
                    quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }
}
