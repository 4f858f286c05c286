using Tallyrun.Runtime;

namespace pelmora.util;

/// <summary>
/// The authored configuration asset: the templates, colours and track modules the configuration tables point
/// into. The content builders fill it; every list starts empty.
/// </summary>
public sealed class GameConfig
{
    /// <summary>Base-colour texture put on the king's model (a file under the content folder).</summary>
    public string enemyTexture = "";

    /// <summary>Enemy of Canon-mode waves and castle defenders.</summary>
    public Template enemyPrefab = null!;

    /// <summary>The key placed on the track.</summary>
    public Template keyPrefab = null!;

    /// <summary>Gift box of a cleared platform; its root carries the gift-box controller.</summary>
    public Template giftBoxPrefab = null!;

    /// <summary>Icon per fighter level (picture files under the content folder).</summary>
    public List<string> iconCharacters = new();

    /// <summary>Skin entries, by skin id.</summary>
    public List<MainCharacter> mainCharacters = new();

    /// <summary>Bosses by the castle table's id_boss.</summary>
    public List<Template> bossPrefabs = new();

    /// <summary>Background and fog colour of Run-mode levels; entries 0 and 1 alternate by level parity.</summary>
    public List<Color> fogColors = new();

    /// <summary>Track modules of Run-mode levels, indexed by the level table.</summary>
    public List<Template> modules = new();

    /// <summary>Track modules of Special-mode levels; the special layout draws entries 0 to 17.</summary>
    public List<Template> specialModules = new();

    /// <summary>The end module of a Run-mode track, one per endgame map; its length is the number of maps.</summary>
    public List<Template> moduleCastles = new();

    /// <summary>
    /// The end modules of castle levels (those whose castle row has type 1): entry 0 ends a level whose castle holds a
    /// boss, entry 1 one defended by a troop. Empty when the content has no castles.
    /// </summary>
    public List<Template> castleModules = new();

    /// <summary>The end module of a Special-mode track; entry 0 is used.</summary>
    public List<Template> specialModuleCastles = new();

    /// <summary>Weapons by UserData.SwordIndex and ShieldIndex; their lengths cap those indexes.</summary>
    public List<Template> swordPrefabs = new();

    public List<Template> shieldPrefabs = new();

    /// <summary>Fighter models by fighter kind, for crowd members and enemies.</summary>
    public List<Template> characters = new();

    /// <summary>Colour of a fighter's death effect by fighter kind.</summary>
    public List<Color> playerColors = new();

    /// <summary>A boss's missile.</summary>
    public Template missileFire = null!;

    public Template GetModule(int id) => modules[id];

    public Template GetModuleCastle(int id) => moduleCastles[id];

    public Template GetBossPrefab(int id) => bossPrefabs[id];

    public Template GetSwordPrefab(int id) => swordPrefabs[id];

    public Template GetShieldPrefab(int id) => shieldPrefabs[id];
}
