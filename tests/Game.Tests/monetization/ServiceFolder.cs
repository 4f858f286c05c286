namespace Tallyrun.Game.Tests.monetization;

/// <summary>Two temporary folders, content and data, for the services that read or write files there.</summary>
internal sealed class ServiceFolder : IDisposable
{
    public ServiceFolder()
    {
        var root = Path.Combine(Path.GetTempPath(), "tallyrun-services-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(root, "content");
        Data = Path.Combine(root, "data");
        Directory.CreateDirectory(Content);
        Directory.CreateDirectory(Data);
        Root = root;
    }

    public string Root { get; }
    public string Content { get; }
    public string Data { get; }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
