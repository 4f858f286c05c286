using System.Numerics;
using pelmora.controller;
using Tallyrun.Runtime;

namespace pelmora.managers;

public partial class EffectManager
{
    /// <summary>Every one-shot sound goes back to the pool after this long, cut off if its clip runs longer.</summary>
    private const float SoundTime = 3f;

    private const float Positional = 1f;
    private const float Flat = 0f;

    /// <summary>The player's sound switch. Without a data manager there is no switch to read, and the game stays quiet.</summary>
    private static bool IsOnSound()
    {
        var data = DataManager.Instance;
        return data != null && !data.IsDestroyed && data.IsOnSound();
    }

    public void SpawnCollectedSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(Pick(collecteds), pos, SoundTime, Positional);
    }

    public void SpawnOpenBoxSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(openBox, pos, SoundTime, Flat);
    }

    public void SpawnUpgradeSound()
    {
        if (!IsOnSound()) return;
        SpawnSound(upgrade, Vector3.Zero, SoundTime, Flat);
    }

    public void SpawnMergeSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(mergeSound, pos, SoundTime, Positional);
    }

    public void SpawnKeySound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(keyCollected, pos, SoundTime, Positional);
    }

    public void SpawnCoinSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(coinSound, pos, SoundTime, Flat);
    }

    public void SpawnCompletedSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(Pick(completeds), pos, SoundTime, Positional);
    }

    public void SpawnCompletedVoiceSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(Pick(completedVoices), pos, SoundTime, Positional);
    }

    public void SpawnCharacterVoiceSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        if (m_time_3 < m_random_time_3) return;
        SpawnSound(Pick(characterVoices), pos, SoundTime, Positional);
        m_time_3 = 0f;
        m_random_time_3 = Runtime.Random.Range(0.2f, 0.35f);
    }

    /// <summary>An enemy's cry; every kind of enemy uses the crowd's voices, so <paramref name="id"/> goes unused.</summary>
    public void SpawnEnemySound(Vector3 pos, int id) => SpawnCharacterVoiceSound(pos);

    public void SpawnDeathSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        if (m_time_2 < m_random_time_2) return;
        SpawnSound(death, pos, SoundTime, Positional);
        m_time_2 = 0f;
        m_random_time_2 = Runtime.Random.Range(0.1f, 0.2f);
    }

    public void SpawnHitSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        if (m_time < m_random_time) return;
        SpawnSound(Pick(hits), pos, SoundTime, Positional);
        m_time = 0f;
        m_random_time = Runtime.Random.Range(0.1f, 0.35f);
    }

    public void SpawnExplosionsSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(Pick(explosions), pos, SoundTime, Positional);
    }

    public void SpawnObstacleSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(obstacle, pos, SoundTime, Positional);
    }

    public void SpawnFireSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(Pick(fires), pos, SoundTime, Positional);
    }

    public void SpawnCoinCollectSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        SpawnSound(Pick(coinCollectSounds), pos, SoundTime, Positional);
    }

    /// <summary>The jump pad's sound on its own source, never stacked: a jump while it still sounds stays silent.</summary>
    public void SpawnJumpSound(Vector3 pos)
    {
        if (!IsOnSound()) return;
        if (jumpSource.IsPlaying) return;
        jumpSource.Play();
    }

    /// <summary>Footsteps make no sound of their own; the running loop covers them.</summary>
    public void SpawnStepSound(Vector3 pos) { }

    /// <summary>Takes the oldest parked sound (or makes one under this manager), places it and plays <paramref name="clip"/>.</summary>
    public void SpawnSound(AudioClip clip, Vector3 position, float time, float spatialBlend)
    {
        var sound = ObjectPool.Get<Sound>(typeof(Sound));
        if (sound == null || sound.IsDestroyed) sound = Runtime.Instantiate(soundPrefab, Owner);
        sound.Transform.Position = position;
        sound.Owner.SetActive(true);
        sound.Play(clip, time, spatialBlend);
    }

    private AudioClip Pick(AudioClip[] clips) => clips[Runtime.Random.Range(0, clips.Length)];
}
