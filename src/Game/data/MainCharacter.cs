using Tallyrun.Runtime;

namespace pelmora.util;

/// <summary>One skin entry of <see cref="GameConfig.mainCharacters"/>.</summary>
public sealed class MainCharacter
{
    /// <summary>The model shown in the menu.</summary>
    public Template skin = null!;

    /// <summary>A crowd fighter.</summary>
    public Template main = null!;

    /// <summary>The enemy form.</summary>
    public Template enemy = null!;

    /// <summary>Picture file under the content folder.</summary>
    public string icon = "";
}
