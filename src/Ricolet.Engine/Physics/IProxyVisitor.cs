namespace Ricolet.Engine.Physics;

/// <summary>Is shown the proxies a search of the broad phase finds; returns false to end the search.</summary>
internal interface IProxyVisitor
{
    bool Visit(int proxyId);
}
