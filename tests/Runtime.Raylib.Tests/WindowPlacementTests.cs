/*
 * Runs WindowPlacement against an in-memory settings store, where building a second placement on
 * the same store stands for the next run of the game. The tests cover which sizes are written,
 * which stored values are accepted, and how full screen affects both.
 */
using Tallyrun.Runtime;
using Tallyrun.Runtime.Raylib;

namespace Tallyrun.Runtime.Raylib.Tests;

/// <summary>The window's size and full-screen choice as the stored settings keep them between runs.</summary>
public sealed class WindowPlacementTests
{
    [Fact]
    public void AFreshStoreOpensAtTheDefaultSizeWindowedAndWritesNothingUntilTheWindowChanges()
    {
        var store = new MemorySettingsStore();
        var p = new WindowPlacement(store, 540, 960);
        Assert.Equal((540, 960, false), (p.Width, p.Height, p.FullScreen));
        // Reporting the size the window already has must not write; the missing keys below prove
        // it.
        p.Resized(540, 960);
        Assert.False(store.HasKey(WindowPlacement.WidthKey));
        Assert.False(store.HasKey(WindowPlacement.FullScreenKey));
    }

    [Fact]
    public void TheNextRunOpensAtTheSizeAndInTheFullScreenChoiceThisOneLeft()
    {
        var store = new MemorySettingsStore();
        var first = new WindowPlacement(store, 540, 960);
        first.Resized(720, 1280);
        // Toggle returns the new state, so true means full screen is now on.
        Assert.True(first.Toggle());
        // Full screen, the window takes the monitor's size: that is not the size to come back to.
        first.Resized(1920, 1080);

        var second = new WindowPlacement(store, 540, 960);
        Assert.Equal((720, 1280, true), (second.Width, second.Height, second.FullScreen));
        Assert.False(second.Toggle());
        var third = new WindowPlacement(store, 540, 960);
        Assert.Equal((720, 1280, false), (third.Width, third.Height, third.FullScreen));
    }

    /// <summary>
    /// Width and height stand or fall together: with 600 × 0 stored, the usable 600 is dropped too
    /// and the run opens at 540 × 960. 90 × 160 is still accepted, while a width of 89 is not. For
    /// full screen 1 means on, and 7 counts as off.
    /// </summary>
    [Theory]
    // Stored width, height and full-screen value → what the run opens at.
    [InlineData(800, 1200, 1, 800, 1200, true)]
    [InlineData(90, 160, 0, 90, 160, false)]
    [InlineData(89, 960, 0, 540, 960, false)]
    [InlineData(600, 0, 0, 540, 960, false)]
    [InlineData(-600, -900, 0, 540, 960, false)]
    [InlineData(20000, 1200, 0, 540, 960, false)]
    [InlineData(800, 1200, 7, 800, 1200, false)]
    public void StoredValuesARunCannotUseFallBackToTheDefaults(int w, int h, int full, int width, int height, bool fullScreen)
    {
        var store = new MemorySettingsStore();
        store.SetInt(WindowPlacement.WidthKey, w);
        store.SetInt(WindowPlacement.HeightKey, h);
        store.SetInt(WindowPlacement.FullScreenKey, full);
        var p = new WindowPlacement(store, 540, 960);
        Assert.Equal((width, height, fullScreen), (p.Width, p.Height, p.FullScreen));
    }

    /// <summary>
    /// One side too small is enough to ignore the whole size, as in 600 × 100, and the current size
    /// stays as well as the store.
    /// </summary>
    [Theory]
    [InlineData(50, 900)]
    [InlineData(600, 100)]
    [InlineData(0, 0)]
    public void AWindowShrunkBelowWhatCanBeShownIsNotRemembered(int w, int h)
    {
        var store = new MemorySettingsStore();
        var p = new WindowPlacement(store, 540, 960);
        p.Resized(w, h);
        Assert.Equal((540, 960), (p.Width, p.Height));
        Assert.False(store.HasKey(WindowPlacement.WidthKey));
    }

    [Fact]
    public void WithoutAStoreTheChoiceStillTogglesForTheRun()
    {
        var p = new WindowPlacement(null, 540, 960);
        Assert.True(p.Toggle());
        // Ignored because full screen is on; the same call after toggling back is taken.
        p.Resized(300, 500);
        Assert.Equal((540, 960), (p.Width, p.Height));
        Assert.False(p.Toggle());
        p.Resized(300, 500);
        Assert.Equal((300, 500), (p.Width, p.Height));
    }
}
