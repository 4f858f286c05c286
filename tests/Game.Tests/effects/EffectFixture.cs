using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.effects;

/// <summary>A runtime stepping 0.02 s frames with a data manager and the shipped effect manager, on empty pools.</summary>
internal sealed class EffectFixture
{
    public const float Frame = 0.02f;

    public readonly GameRuntime Runtime;
    public readonly EffectManager Manager;

    public EffectFixture()
    {
        Reset();
        Runtime = DataFixture.Runtime();
        DataFixture.Create(Runtime);
        Manager = EffectTemplates.Build(Runtime);
    }

    /// <summary>The static state the effects touch, emptied so that no test sees another's manager, pools or counter.</summary>
    public static void Reset()
    {
        ObjectPool.Clear();
        Sound.ResetPriority();
        EffectManager.ResetInstance();
    }

    /// <summary>Frames with the crowd standing: the manager is told every frame, as the gameplay manager would.</summary>
    public void StandFor(float seconds)
    {
        for (int i = 0; i < Frames(seconds); i++)
        {
            Runtime.Step();
            Manager.TurnOffRunning();
        }
    }

    /// <summary>Frames with no running calls at all, as in Canon mode.</summary>
    public void Wait(float seconds) => Runtime.Step(Frames(seconds));

    public static int Frames(float seconds) => (int)MathF.Round(seconds / Frame);

    public List<T> All<T>() where T : class
    {
        var list = new List<T>();
        Runtime.World.FindComponents(list, includeInactive: true);
        return list;
    }

    private int lastVoice;

    /// <summary>Asks for a sound and tells whether it started a voice anywhere in the world.</summary>
    public bool Plays(Action<EffectManager> request)
    {
        request(Manager);
        bool started = false;
        foreach (var voice in Runtime.Audio.Voices)
        {
            if (voice.Id <= lastVoice) continue;
            started = true;
            lastVoice = voice.Id;
        }
        return started;
    }

    /// <summary>One-shot sounds out and playing right now.</summary>
    public List<Sound> PlayingSounds() => All<Sound>().FindAll(s => s.IsLive);
}
