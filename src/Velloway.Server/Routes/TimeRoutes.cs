using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Velloway.Protocol;

namespace Velloway.Server.Routes;

/// <summary>The time servers: "/server-time/" answers {status 1, data = the machine's time in Unix seconds}.</summary>
public static class TimeRoutes
{
    public static void Map(IEndpointRouteBuilder routes, TimeProvider time) =>
        routes.MapGet(ServerTimeRequest.Path, () => Results.Json(new Dictionary<string, object> { [ReplyFields.Status] = 1, [ReplyFields.Data] = time.GetUtcNow().ToUnixTimeSeconds() }));
}
