namespace Tovik.Gameplay;

/// <summary>Which web addresses the game ever hands to the platform: whole https:// addresses, nothing else.</summary>
public static class WebAddress
{
    /// <summary>
    /// True only for an absolute https:// address with a host and no blanks or control characters: an empty, relative,
    /// file:, http: or script address, or one that could be read as more than one argument, is never opened.
    /// </summary>
    public static bool IsSafe(string? address)
    {
        if (string.IsNullOrEmpty(address) || !address.StartsWith("https://", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 &&
            string.IsNullOrEmpty(uri.UserInfo);
    }
}
