using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Net.Http.Headers;

namespace Velloway.Server.Routes;

/// <summary>
/// The content network: the mirrors' maps at "/assets/map/{token}/{version}/{build}/" and the delivery base's files at
/// "/cdn/{token}/{version}/{listed path}". Only files a map lists are served, with their content type, an ETag and
/// the last write time (so conditional and range requests work); anything else, and any path that would leave a set's
/// folder, is a 404. There are no directory listings.
/// </summary>
public static class ContentRoutes
{
    public const string MapPrefix = "/assets/map/";
    public const string DeliveryPrefix = "/cdn/";

    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    private static readonly string[] ReadMethods = ["GET", "HEAD"];

    public static void MapMirror(IEndpointRouteBuilder routes, ContentCatalog catalog, Func<int> deliveryPort) =>
        routes.MapMethods(MapPrefix + "{token}/{version}/{build}/", ReadMethods, (HttpContext context, string token, string version, string build) =>
        {
            var set = catalog.ForMap(token, version, build);
            if (set is null) return Results.Text("no such content", "text/plain", statusCode: StatusCodes.Status404NotFound);
            // The files come from the delivery base on the host the game asked for (Kestrel has checked its form).
            var host = context.Request.Host.Host;
            var authority = host.Contains(':') && !host.StartsWith('[') ? "[" + host + "]" : host;
            return Results.Text(set.MapReply($"http://{authority}:{deliveryPort()}{DeliveryPrefix}"), "application/json");
        });

    public static void MapDelivery(IEndpointRouteBuilder routes, ContentCatalog catalog) =>
        routes.MapMethods(DeliveryPrefix + "{token}/{version}/{**path}", ReadMethods, (HttpContext context, string token, string version, string? path) =>
        {
            // The raw target: Kestrel has already decoded it and removed dot segments, so an encoded escape shows here.
            var raw = context.Request.Path.Value ?? "";
            if (path is null || raw.Contains('%') || raw.Contains('\\')) return NotFound();
            var set = catalog.ForDelivery(token, version);
            var file = set?.FileOf("/" + path);
            if (file is null) return NotFound();
            var info = new FileInfo(file);
            if (!ContentTypes.TryGetContentType(file, out var type)) type = "application/octet-stream";
            var tag = new EntityTagHeaderValue("\"" + info.Length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "-"
                + info.LastWriteTimeUtc.Ticks.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\"");
            return Results.File(file, type, lastModified: info.LastWriteTimeUtc, entityTag: tag, enableRangeProcessing: true);
        });

    private static IResult NotFound() => Results.Text("no such file", "text/plain", statusCode: StatusCodes.Status404NotFound);
}
