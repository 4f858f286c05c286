namespace Tallyrun.Game.Tests.data;

/// <summary>A temporary content folder holding a copy of the shipped tables, for tests that replace one of them.</summary>
internal sealed class TableFolder : IDisposable
{
    public TableFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "tallyrun-tables-" + Guid.NewGuid().ToString("N"));
        var tables = Path.Combine(Root, "tables");
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(Path.Combine(DataFixture.ShippedContent, "tables"), "*.json"))
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
    }

    public string Root { get; }

    /// <summary>Copies the shipped module files too, for tests that build the whole configuration from the folder.</summary>
    public TableFolder WithModules()
    {
        var modules = Path.Combine(Root, "modules");
        Directory.CreateDirectory(modules);
        foreach (var file in Directory.GetFiles(Path.Combine(DataFixture.ShippedContent, "modules"), "*.json"))
            File.Copy(file, Path.Combine(modules, Path.GetFileName(file)));
        return this;
    }

    /// <summary>Replaces a table, e.g. Write("levels.json", "[...]").</summary>
    public TableFolder Write(string name, string text)
    {
        File.WriteAllText(Path.Combine(Root, "tables", name), text);
        return this;
    }

    public TableFolder Delete(string name)
    {
        File.Delete(Path.Combine(Root, "tables", name));
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
