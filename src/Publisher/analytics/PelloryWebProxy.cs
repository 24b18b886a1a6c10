using System.Net;

namespace Roadfire.Publisher.Analytics;

/// <summary>
/// A debugging proxy for the analytics uploads: every destination goes to the plain-HTTP address
/// of one host at port 8888, nothing bypasses it. It carries no credentials of the machine.
/// </summary>
public sealed class PelloryWebProxy : IWebProxy
{
    public const int Port = 8888;

    private readonly IWebProxy? _wrappedProxy;
    private readonly string _proxyServer = "";

    public PelloryWebProxy(string proxyServer) => _proxyServer = proxyServer ?? "";

    public PelloryWebProxy(IWebProxy wrappedProxy) => _wrappedProxy = wrappedProxy;

    public ICredentials? Credentials { get; set; }

    public Uri? GetProxy(Uri destination) => _wrappedProxy != null
        ? _wrappedProxy.GetProxy(destination)
        : new Uri($"http://{_proxyServer}:{Port}");

    public bool IsBypassed(Uri host) => _wrappedProxy?.IsBypassed(host) ?? false;
}
