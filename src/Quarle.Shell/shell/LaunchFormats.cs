using System.Globalization;

namespace Quarle;

/// <summary>How the launcher writes sizes and percentages ("5.00 MB", "42%"), the same on every machine.</summary>
public static class LaunchFormats
{
    // The invariant culture writes "42 %"; the launcher's captions read "42%".
    private static readonly NumberFormatInfo s_numbers = CreateNumbers();

    /// <summary>The formats of the launcher's texts.</summary>
    public static IFormatProvider Numbers => s_numbers;

    /// <summary>"{0} Bytes" below 1024 (negatives too), then KB, MB and GB with two decimals.</summary>
    public static string GetLengthString(long length)
    {
        if (length < 1024) return string.Format(s_numbers, "{0} Bytes", length);
        if (length < 1024 * 1024) return string.Format(s_numbers, "{0} KB", (length / 1024f).ToString("F2", s_numbers));
        if (length < 1024 * 1024 * 1024) return string.Format(s_numbers, "{0} MB", (length / 1024f / 1024f).ToString("F2", s_numbers));
        return string.Format(s_numbers, "{0} GB", (length / 1024f / 1024f / 1024f).ToString("F2", s_numbers));
    }

    /// <summary>A fraction as a whole percentage ("{0:P0}").</summary>
    public static string Percent(float fraction) => string.Format(s_numbers, "{0:P0}", fraction);

    private static NumberFormatInfo CreateNumbers()
    {
        var numbers = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        numbers.PercentPositivePattern = 1;
        numbers.PercentNegativePattern = 1;
        return NumberFormatInfo.ReadOnly(numbers);
    }
}
