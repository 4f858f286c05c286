using pelmora.util;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Fills the configuration asset with the fighter content: the thirteen models and their death colours and
/// icons (rendered from the models by `--render-icons`), the weapons, and the skin entries with their crowd, enemy and preview templates.
/// </summary>
public static class FighterContent
{
    public static void Fill(GameConfig config)
    {
        var characters = new List<Template>(ModelCatalogue.Count);
        var colors = new List<Color>(ModelCatalogue.Count);
        var icons = new List<string>(ModelCatalogue.Count);
        for (int id = 0; id < ModelCatalogue.Count; id++)
        {
            characters.Add(ModelBuilder.Template(id));
            colors.Add(ModelCatalogue.BloodColor(id));
            icons.Add(PortraitOf(id));
        }
        config.characters = characters;
        config.playerColors = colors;
        config.iconCharacters = icons;
        config.swordPrefabs = WeaponTemplates.Swords();
        config.shieldPrefabs = WeaponTemplates.Shields();

        // The spawner always takes its templates from entry 0 and gives the fighter its kind apart, so every
        // skin shares one set; the entries differ by their icon only.
        var main = FighterTemplates.Main();
        var skin = FighterTemplates.Skin();
        var enemy = FighterTemplates.Enemy();
        var skins = new List<MainCharacter>(ModelCatalogue.Count);
        for (int id = 0; id < ModelCatalogue.Count; id++)
            skins.Add(new MainCharacter { main = main, skin = skin, enemy = enemy, icon = IconOf(id) });
        config.mainCharacters = skins;
        config.enemyPrefab = enemy;
    }

    /// <summary>A fighter kind's full figure, as the skin shop shows it, under the content folder.</summary>
    public static string IconOf(int id) => "icons/skin_" + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>A fighter level's head-and-shoulders portrait, as the collection and the progress badge show it.</summary>
    public static string PortraitOf(int id) => "icons/fighter_" + id.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".png";
}
