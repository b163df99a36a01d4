namespace BroskBear.Engine;

/// <summary>One typed parameter of an analytics event: a name and a text, a whole number or a real number.</summary>
public sealed class AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.String;
        Text = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Long;
        Text = string.Empty;
        Integer = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Double;
        Text = string.Empty;
        Real = value;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    /// <summary>The value of a <see cref="AnalyticsValueKind.String"/> parameter.</summary>
    public string Text { get; }

    /// <summary>The value of a <see cref="AnalyticsValueKind.Long"/> parameter.</summary>
    public long Integer { get; }

    /// <summary>The value of a <see cref="AnalyticsValueKind.Double"/> parameter.</summary>
    public double Real { get; }
}
