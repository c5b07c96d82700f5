/*
 * Answers GET requests for the legal and link pages with HTML built in memory, reading no file.
 * The catch-all route checks the path's form, picks a title by prefix and passes both to Page, or
 * replies 404.
 */
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velloway.Protocol;

namespace Velloway.Server.Routes;

/// <summary>
/// The legal pages and links the settings name ("/page/privacy-policy-en", "/support", "/store/…"), each a small
/// plain page saying what it stands for.
/// </summary>
public static partial class PagesRoutes
{
    /// <summary>
    /// Lower case only, with at most 200 characters after the leading slash, so "/Support" fails.
    /// </summary>
    [GeneratedRegex(@"^/[a-z0-9._\-/]{0,200}$", RegexOptions.CultureInvariant)]
    private static partial Regex PagePath();

    /// <summary>
    /// Tried in order as prefixes: "/support/faq" matches "/support", but "/store" without its
    /// final slash matches nothing.
    /// </summary>
    private static readonly (string Prefix, string Title)[] Pages =
    [
        (PagesRequests.PrivacyPolicy, "Privacy policy"),
        (PagesRequests.TermsOfService, "Terms of service"),
        ("/support", "Help and support"),
        ("/social/", "Velloway on social networks"),
        ("/store/", "Velloway in the store"),
    ];

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/", () => Page("Velloway", "/"));
        // Routing ranks a catch-all last, so more specific GET routes still win.
        routes.MapGet("/{**path}", (string path) =>
        {
            var full = "/" + path;
            if (!PagePath().IsMatch(full) || full.Contains("..", StringComparison.Ordinal))
                return Results.Text("no such page", "text/plain", statusCode: StatusCodes.Status404NotFound);
            // With no match, FirstOrDefault gives a default tuple whose Title is null, which
            // selects the 404.
            var title = Pages.FirstOrDefault(p => full.StartsWith(p.Prefix, StringComparison.Ordinal)).Title;
            return title is null ? Results.Text("no such page", "text/plain", statusCode: StatusCodes.Status404NotFound) : Page(title, full);
        });
    }

    /// <summary>
    /// Title and path are HTML-encoded before joining the markup, so they display as text.
    /// </summary>
    private static IResult Page(string title, string path)
    {
        var t = WebUtility.HtmlEncode(title);
        var html = "<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>" + t + " · Velloway</title></head><body>"
            + "<h1>" + t + "</h1><p>This page (" + WebUtility.HtmlEncode(path) + ") is served by the game's own back end; "
            + "the published text will stand here.</p></body></html>";
        return Results.Content(html, "text/html; charset=utf-8");
    }
}
