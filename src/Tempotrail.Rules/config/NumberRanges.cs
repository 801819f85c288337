using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;

namespace Tempotrail.Level;

/// <summary>
/// The one check of tunable numbers: a number must be finite and lie within the <see cref="RangeAttribute"/>
/// declared on its field. A field without a declared range takes any finite number.
/// </summary>
public static class NumberRanges
{
    private const int MaxDepth = 8;

    /// <summary>Why <paramref name="value"/> cannot go into <paramref name="field"/>, or null when it can.</summary>
    public static string? Refusal(FieldInfo field, object? value)
    {
        if (!TryAsDouble(value, out double number))
            return null;
        string text = Describe(value!);
        if (!double.IsFinite(number))
            return text + " is not a finite number";
        var range = field.GetCustomAttribute<RangeAttribute>();
        if (range is null || Within(range, number))
            return null;
        return text + " is outside " + Describe(range.Minimum) + " .. " + Describe(range.Maximum);
    }

    /// <summary>
    /// The first refused number in a table: its public fields, the rows of its arrays and its nested records,
    /// named by path ("lv_design[1].max_time: Infinity is not a finite number"); null when every number is fine.
    /// </summary>
    public static string? FirstRefusal(object table) => FirstRefusal(table, "", 0);

    private static string? FirstRefusal(object node, string path, int depth)
    {
        if (depth > MaxDepth)
            return null;
        foreach (var field in node.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = field.GetValue(node);
            string name = path.Length == 0 ? field.Name : path + "." + field.Name;
            string? refusal = value switch
            {
                null or string => null,
                Array rows => FirstRefusalInRows(rows, name, depth),
                _ when TryAsDouble(value, out _) => Refusal(field, value) is { } why ? name + ": " + why : null,
                _ when value.GetType().IsClass => FirstRefusal(value, name, depth + 1),
                _ => null,
            };
            if (refusal is not null)
                return refusal;
        }
        return null;
    }

    private static string? FirstRefusalInRows(Array rows, string name, int depth)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows.GetValue(i) is { } row && row.GetType().IsClass && FirstRefusal(row, name + "[" + i + "]", depth + 1) is { } why)
                return why;
        }
        return null;
    }

    private static bool Within(RangeAttribute range, double number)
    {
        double min = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
        double max = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
        bool aboveMin = range.MinimumIsExclusive ? number > min : number >= min;
        bool belowMax = range.MaximumIsExclusive ? number < max : number <= max;
        return aboveMin && belowMax;
    }

    private static bool TryAsDouble(object? value, out double number)
    {
        switch (value)
        {
            case float f: number = f; return true;
            case double d: number = d; return true;
            case int i: number = i; return true;
            case long l: number = l; return true;
            default: number = 0; return false;
        }
    }

    private static string Describe(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
