using System.Numerics;

namespace Tallyrun.Runtime;

/// <summary>
/// What an image shows: nothing (a plain coloured rectangle), a built-in icon, or a texture file. Each carries
/// the size it is meant to be shown at, for <see cref="Image.SetNativeSize"/>.
/// </summary>
public readonly record struct UiSprite
{
    public UiIcon Icon { get; }
    public string? TexturePath { get; }
    public Vector2 NativeSize { get; }

    private UiSprite(UiIcon icon, string? texturePath, Vector2 nativeSize)
    {
        Icon = icon;
        TexturePath = texturePath;
        NativeSize = nativeSize;
    }

    public static UiSprite None => default;

    public bool IsNone => Icon == UiIcon.None && TexturePath == null;

    public static UiSprite FromIcon(UiIcon icon) => new(icon, null, NativeSizeOf(icon));

    /// <summary>A texture from content; its pixel size comes with it because the runtime never opens image files.</summary>
    public static UiSprite FromTexture(string path, float nativeWidth, float nativeHeight) => new(UiIcon.None, path, new Vector2(nativeWidth, nativeHeight));

    public static implicit operator UiSprite(UiIcon icon) => FromIcon(icon);

    /// <summary>The size each built-in icon is authored at, in canvas units.</summary>
    public static Vector2 NativeSizeOf(UiIcon icon) => icon switch
    {
        UiIcon.None => Vector2.Zero,
        UiIcon.RoundedRect => new Vector2(256, 96),
        UiIcon.Arrow => new Vector2(128, 96),
        UiIcon.HandPointer => new Vector2(112, 128),
        UiIcon.Sword => new Vector2(96, 128),
        _ => new Vector2(128, 128),
    };

    public override string ToString() => TexturePath ?? Icon.ToString();
}
