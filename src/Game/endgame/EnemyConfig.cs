/// <summary>A kind of fighter on a platform and how many of it are still alive there.</summary>
public sealed class EnemyConfig
{
    public int id;
    public int count;

    public EnemyConfig() { }

    public EnemyConfig(int id, int count)
    {
        this.id = id;
        this.count = count;
    }
}
