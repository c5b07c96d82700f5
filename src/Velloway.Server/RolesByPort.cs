using System.Collections.Frozen;
using Microsoft.AspNetCore.Http;

namespace Velloway.Server;

/// <summary>
/// Which services each bound port carries, so that one application can answer on every port and each route only on
/// its own ports (a request for a route on another service's port is a 404).
/// </summary>
public sealed class RolesByPort
{
    private volatile FrozenDictionary<int, ServiceRole> _roles = FrozenDictionary<int, ServiceRole>.Empty;

    /// <summary>Records the bound ports, once they are known.</summary>
    public void Set(IEnumerable<(int Port, ServiceRole Roles)> ports) =>
        _roles = ports.GroupBy(p => p.Port).ToFrozenDictionary(g => g.Key, g => g.Aggregate(ServiceRole.None, (a, p) => a | p.Roles));

    public ServiceRole Of(int port) => _roles.GetValueOrDefault(port);

    /// <summary>An endpoint filter letting through only requests that came in on a port carrying <paramref name="role"/>.</summary>
    public Func<EndpointFilterInvocationContext, EndpointFilterDelegate, ValueTask<object?>> Only(ServiceRole role) => (context, next) =>
        (Of(context.HttpContext.Connection.LocalPort) & role) != 0
            ? next(context)
            : ValueTask.FromResult<object?>(Results.Text("not found", "text/plain", statusCode: StatusCodes.Status404NotFound));
}
