using System.Reflection;
using BroskBear.Engine;

namespace BroskBear.Content.Screens;

/// <summary>
/// The addresses of the options panel's web buttons, given as build settings (the MSBuild properties
/// <c>WebsiteUrl</c> and <c>PrivacyUrl</c>, kept in this assembly's metadata). Only absolute http and https
/// addresses count; a button without one is hidden.
/// </summary>
public static class WebAddresses
{
    public const string WebsiteKey = "WebsiteUrl";
    public const string PrivacyKey = "PrivacyUrl";

    public static string? Website => Of(WebsiteKey);

    public static string? Privacy => Of(PrivacyKey);

    /// <summary>The build's address under <paramref name="key"/>, or null when it has none that can be opened.</summary>
    public static string? Of(string key)
    {
        foreach (var attribute in typeof(WebAddresses).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == key)
            {
                return Checked(key, attribute.Value);
            }
        }

        return null;
    }

    /// <summary><paramref name="address"/> when it is an absolute http or https address with a host; otherwise null (logged unless empty).</summary>
    public static string? Checked(string key, string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return null;
        }

        if (Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host))
        {
            return uri.AbsoluteUri;
        }

        Log.Warning("Configuration error: the build setting " + key + " is not an http or https address ('" + address + "'); its button is hidden.");
        return null;
    }
}
