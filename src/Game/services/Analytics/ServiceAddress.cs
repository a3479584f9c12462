namespace SirenCity.Game.Analytics;

/// <summary>
/// Checks the upload addresses a maintainer writes into the services settings file. They come from outside, so only
/// absolute http and https addresses are taken, and they are only ever shown without their secret parts (a crash
/// service key in the user part, anything in the query).
/// </summary>
public static class ServiceAddress
{
    /// <summary>The address, when <paramref name="text"/> is an absolute http or https URL with a host; else null and why.</summary>
    public static Uri? Parse(string? text, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            problem = "it is not an http or https address";
            return null;
        }
        return uri;
    }

    /// <summary>A crash-report address: http or https with a key (the user part) and a project number as its last path part.</summary>
    public static Uri? ParseCrashAddress(string? text, out string? problem)
    {
        var uri = Parse(text, out problem);
        if (uri is null) return null;
        var project = uri.AbsolutePath.TrimEnd('/').Split('/').LastOrDefault();
        if (string.IsNullOrEmpty(uri.UserInfo) || string.IsNullOrEmpty(project) || !project.All(char.IsAsciiDigit))
        {
            problem = "it is not a crash service address (http(s)://KEY@HOST/PROJECT)";
            return null;
        }
        return uri;
    }

    /// <summary>The address as it may be written in the log: scheme, host, port and path; no user part, no query.</summary>
    public static string Shown(Uri uri) =>
        uri.IsDefaultPort ? $"{uri.Scheme}://{uri.Host}{uri.AbsolutePath}" : $"{uri.Scheme}://{uri.Host}:{uri.Port}{uri.AbsolutePath}";
}
