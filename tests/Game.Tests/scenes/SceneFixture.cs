using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.scenes;

/// <summary>The shipped game headless: the real configuration and every scene registered, no static state of an earlier test.</summary>
internal sealed class SceneFixture
{
    public const float Frame = 0.02f;

    public GameRuntime Runtime { get; }
    public List<string> Opened { get; } = new();

    public SceneFixture(ISettingsStore? settings = null, int seed = 1, double frame = Frame, string systemLanguage = "")
    {
        ObjectPool.Clear();
        Sound.ResetPriority();
        DataManager.ResetInstance();
        EffectManager.ResetInstance();
        UIManager.ResetInstance();
        Runtime = DataFixture.Runtime(settings, seed: seed, frame: frame, systemLanguage: systemLanguage);
        GameContent.Register(Runtime);
        Runtime.Scenes.Loaded += scene => Opened.Add(scene.Name);
    }

    public string? Current => Runtime.Scenes.Current?.Name;

    public void Open(string name) => Runtime.Scenes.LoadNow(Runtime.Scenes.Find(name)!);

    /// <summary>Steps until the named scene is open, at most <paramref name="seconds"/>; returns the seconds it took.</summary>
    public float StepUntilOpen(string name, float seconds)
    {
        int frames = 0;
        int limit = (int)MathF.Round(seconds / Frame);
        while (Current != name && frames < limit)
        {
            Runtime.Step();
            frames++;
        }
        Assert.True(Current == name, name + " did not open within " + seconds + " s; the scene is " + Current);
        return frames * Frame;
    }

    public void Wait(float seconds) => Runtime.Step((int)MathF.Round(seconds / Frame));
}
