namespace Tallyrun.Runtime;

/// <summary>The built-in icon set. The backend draws these procedurally, so they need no files.</summary>
public enum UiIcon
{
    None,
    Coin,
    Key,
    Gem,
    Star,
    Lock,
    Play,
    Heart,
    Sword,
    Shield,
    Check,
    Cross,
    Arrow,
    HandPointer,
    Settings,
    SoundOn,
    SoundOff,
    Gift,
    Circle,
    RoundedRect,
}
