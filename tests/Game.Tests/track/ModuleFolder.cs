namespace Tallyrun.Game.Tests.track;

/// <summary>A temporary content folder with a module manifest and module files written by the test.</summary>
internal sealed class ModuleFolder : IDisposable
{
    public ModuleFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "tallyrun-modules-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "modules"));
    }

    public string Root { get; }

    /// <summary>A manifest whose Run-mode list is <paramref name="runModules"/> and whose other lists hold one bare module.</summary>
    public ModuleFolder Manifest(params string[] runModules)
    {
        Write("bare.json", "{\"pieces\": []}");
        var list = string.Join(", ", runModules.Select(m => System.Text.Json.JsonSerializer.Serialize(m)));
        return Write("modules.json",
            "{\"modules\": [" + list + "], \"specialModules\": [\"bare.json\"], \"moduleCastles\": [\"bare.json\"], \"specialModuleCastles\": [\"bare.json\"]}");
    }

    public ModuleFolder Write(string name, string text)
    {
        File.WriteAllText(Path.Combine(Root, "modules", name), text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
