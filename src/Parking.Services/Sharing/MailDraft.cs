using System;
using System.Text;

namespace Parking.Services.Sharing;

/// <summary>A mailto: link for a draft with a subject and a body, every part escaped so no text can add fields.</summary>
public static class MailDraft
{
    public static string Link(string subject, string body)
    {
        // Mail bodies break lines with CR LF.
        var lines = body.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\r\n");
        return new StringBuilder("mailto:?subject=")
            .Append(Uri.EscapeDataString(subject))
            .Append("&body=")
            .Append(Uri.EscapeDataString(lines))
            .ToString();
    }
}
