using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Velloway.Server.Routes;

/// <summary>The time servers: "/server-time/" answers {status 1, data = the machine's time in Unix seconds}.</summary>
public static class TimeRoutes
{
    public const string Path = "/server-time/";

    public static void Map(IEndpointRouteBuilder routes, TimeProvider time) =>
        routes.MapGet(Path, () => Results.Json(new { status = 1, data = time.GetUtcNow().ToUnixTimeSeconds() }));
}
