namespace pelmora.managers
{
    public partial class GameplayManager
    {
        public void SpawnMap() { }
        public void SpawnSpecialMap() { }
        public void SpawnKeys() { }
    }
}
