using pelmora.managers;
using pelmora.util;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The track's content: reads content/modules (the manifest and every module it names) and fills the
/// configuration's module lists and key. A broken file stops it with one <see cref="ContentException"/> naming
/// every fault found, by file and place; nothing is filled in then.
/// </summary>
public static class TrackContent
{
    public static void Fill(GameConfig config, string contentRoot)
    {
        var problems = new List<ContentProblem>();
        var manifest = ModuleReader.ReadManifest(contentRoot, problems);
        if (manifest == null) throw new ContentException(problems);

        // A file used in several places is read once and shared.
        var cache = new Dictionary<string, Template?>(StringComparer.Ordinal);
        var modules = Load(manifest.modules, config, contentRoot, cache, problems);
        var specialModules = Load(manifest.specialModules, config, contentRoot, cache, problems);
        var moduleCastles = Load(manifest.moduleCastles, config, contentRoot, cache, problems);
        var specialModuleCastles = Load(manifest.specialModuleCastles, config, contentRoot, cache, problems);
        var castleModules = Load(manifest.castleModules, config, contentRoot, cache, problems);
        if (problems.Count > 0) throw new ContentException(problems);

        config.modules = modules;
        config.specialModules = specialModules;
        config.moduleCastles = moduleCastles;
        config.specialModuleCastles = specialModuleCastles;
        config.castleModules = castleModules;
        config.keyPrefab = ModulePieces.Key();
    }

    private static List<Template> Load(List<string>? files, GameConfig config, string contentRoot, Dictionary<string, Template?> cache,
        List<ContentProblem> problems)
    {
        var list = new List<Template>();
        if (files == null) return list;
        for (int i = 0; i < files.Count; i++)
        {
            var name = files[i];
            // The manifest check has reported a blank name or one that leads out of the modules folder.
            if (!ModuleReader.IsModuleName(name)) continue;
            if (!cache.TryGetValue(name, out var template))
            {
                var module = ModuleReader.ReadFile(contentRoot, ModuleReader.Folder + "/" + name, problems);
                template = module == null ? null : ModuleBuilder.Build(Path.GetFileNameWithoutExtension(name), module, config);
                cache.Add(name, template);
            }
            if (template != null) list.Add(template);
        }
        return list;
    }
}
