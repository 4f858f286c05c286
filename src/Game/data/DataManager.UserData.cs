namespace pelmora.managers;

public partial class DataManager
{
    /// <summary>
    /// The saved player record. Members are written in declaration order, so the order here is the order of the
    /// stored text; the initialisers are the values of a new record and also fill members an older text lacks.
    /// </summary>
    public sealed class UserData
    {
        public int CurrentLevel;
        public int CurrentKeys;
        public int Gold = 100;
        public int CurrentEndgameID;
        public int CurrentPlatformID;
        public int Attack;
        public int Defend;
        public int GoldIncrease;
        public bool AdRemoved;
        public int GoldRequired = 150;
        public int AttackRequired = 150;
        public int DefendRequired = 150;
        public int CurrentBonusLevel = -1;
        public int CurrentCountEnemies;
        public long CurrentBossArmor;
        public int SwordIndex = -1;
        public int ShieldIndex = -1;
        public int HatIndex = -1;
        public bool tut = true;
        public int CurrentSkinId;
        public List<int> UnlockedSkinIds = new();
        public List<int> CanUnlockSkinIds = new();
        public int CurrentSkinProcessId = 1;
        public int CurrentSkinProcess;
        public int CurrentCollection;
        public bool CanOpenPopup;
        public bool upPowerTut = true;
    }
}
