/*
 * Holds one analytics value in two forms, the service's parameter and a culture-independent text.
 * The constructor overload chosen by the argument's type sets the type tag and both forms. Only
 * the string overload can leave the parameter null, and it then sets isNull.
 */
using System.Globalization;
using BroskBear.Engine;

namespace BroskBear.Utils;

/// <summary>A typed analytics parameter as the game builds it: the service's parameter, its value as text and whether it is empty.</summary>
public sealed class ParameterWrapper
{
    public ParameterType parameterType;

    /// <summary>The service's parameter; none for an empty text.</summary>
    public AnalyticsParameter? parameter;

    public string parameterValue;

    public bool isNull;

    public ParameterWrapper(string parameterName, long parameterValue)
    {
        parameterType = ParameterType.LONG;
        parameter = new AnalyticsParameter(parameterName, parameterValue);
        this.parameterValue = parameterValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Widens to long, so an int is also tagged LONG.
    /// </summary>
    public ParameterWrapper(string parameterName, int parameterValue)
        : this(parameterName, (long)parameterValue)
    {
    }

    public ParameterWrapper(string parameterName, string? parameterValue)
    {
        parameterType = ParameterType.STRING;
        // Null and "" both count as empty, and the stored text is then "", not null.
        isNull = string.IsNullOrEmpty(parameterValue);
        this.parameterValue = parameterValue ?? string.Empty;
        if (!isNull)
        {
            parameter = new AnalyticsParameter(parameterName, this.parameterValue);
        }
    }

    public ParameterWrapper(string parameterName, double parameterValue)
    {
        parameterType = ParameterType.DOUBLE;
        parameter = new AnalyticsParameter(parameterName, parameterValue);
        // The text keeps at most two decimals, so 3.14159 gives "3.14", while the service's
        // parameter gets the unrounded value.
        this.parameterValue = parameterValue.ToString("#.##", CultureInfo.InvariantCulture);
    }

    public AnalyticsParameter? GetParameter() => parameter;

    public ParameterType GetParameterType() => parameterType;

    public bool GetIsNull() => isNull;

    public string GetValue() => parameterValue;
}
