namespace pelmora.ui
{
    /// <summary>
    /// The keys of the texts table the game's code and canvases ask for. A new on-screen text gets a row in
    /// "tables/texts.json" (every language) and a constant here; a test checks that every one exists in every language.
    /// </summary>
    public static class TextKeys
    {
        /// <summary>"TAP TO PLAY"</summary>
        public const string TapToPlay = "tap_to_play";

        /// <summary>"LEVEL. {0}"</summary>
        public const string LevelCaption = "level_caption";

        /// <summary>"BONUS"</summary>
        public const string Bonus = "bonus";

        /// <summary>"SPECIAL"</summary>
        public const string Special = "special";

        /// <summary>"Level {0}"</summary>
        public const string UpgradeLevel = "upgrade_level";

        /// <summary>"ATTACK"</summary>
        public const string Attack = "attack";

        /// <summary>"HEALTH"</summary>
        public const string Health = "health";

        /// <summary>"INCOME"</summary>
        public const string Income = "income";

        /// <summary>"VIDEO"</summary>
        public const string Video = "video";

        /// <summary>"NO ADS"</summary>
        public const string NoAds = "no_ads";

        /// <summary>"Turn Off UI"</summary>
        public const string TurnOffUi = "turn_off_ui";

        /// <summary>"Turn On UI"</summary>
        public const string TurnOnUi = "turn_on_ui";

        /// <summary>"Level"</summary>
        public const string HintLevel = "hint_level";

        /// <summary>"Skin"</summary>
        public const string HintSkin = "hint_skin";

        /// <summary>"GO"</summary>
        public const string Go = "go";

        /// <summary>"No store on this platform"</summary>
        public const string NoStore = "no_store";

        /// <summary>"Level must be 1 to {0}"</summary>
        public const string LevelRange = "level_range";

        /// <summary>"No level can be played"</summary>
        public const string NoLevel = "no_level";

        /// <summary>"Skin must be 0 to {0}"</summary>
        public const string SkinRange = "skin_range";

        /// <summary>"No skin can be worn"</summary>
        public const string NoSkin = "no_skin";

        /// <summary>"VICTORY!"</summary>
        public const string Victory = "victory";

        /// <summary>"DEFEAT"</summary>
        public const string Defeat = "defeat";

        /// <summary>"REWARD"</summary>
        public const string Reward = "reward";

        /// <summary>"INCOME BONUS"</summary>
        public const string IncomeBonus = "income_bonus";

        /// <summary>"CONTINUE"</summary>
        public const string Continue = "continue";

        /// <summary>"NEXT FIGHTER"</summary>
        public const string NextFighter = "next_fighter";

        /// <summary>"READY"</summary>
        public const string Ready = "ready";

        /// <summary>"+1 FIGHTER"</summary>
        public const string BuyFighter = "buy_fighter";

        /// <summary>"+50% ATK"</summary>
        public const string PowerUp = "power_up";

        /// <summary>"FREE"</summary>
        public const string Free = "free";

        /// <summary>"Tap READY to fight!"</summary>
        public const string TutReady = "tut_ready";

        /// <summary>"Buy one more fighter"</summary>
        public const string TutAdd = "tut_add";

        /// <summary>"Drag to lead the army"</summary>
        public const string TutAttack = "tut_attack";

        /// <summary>"NEW LEVEL!"</summary>
        public const string NewLevelTitle = "new_level_title";

        /// <summary>"OK"</summary>
        public const string Ok = "ok";

        /// <summary>"SETTINGS"</summary>
        public const string Settings = "settings";

        /// <summary>"CLEAR", over a platform whose fighters are all beaten</summary>
        public const string Cleared = "cleared";

        /// <summary>"replay", the badge in the corner while a recording plays</summary>
        public const string Replay = "replay";

        /// <summary>"GIFT BOX"</summary>
        public const string GiftBox = "gift_box";

        /// <summary>"+3 FIGHTERS", what a gift box adds besides its gold</summary>
        public const string GiftFighters = "gift_fighters";

        /// <summary>"GET"</summary>
        public const string Get = "get";

        /// <summary>"SKINS"</summary>
        public const string Skins = "skins";

        /// <summary>"LEVELS", the main menu's way to the collection</summary>
        public const string Levels = "levels";

        /// <summary>"COLLECTION"</summary>
        public const string Collection = "collection";

        /// <summary>"BACK"</summary>
        public const string Back = "back";

        /// <summary>"IN USE", under the skin being worn</summary>
        public const string InUse = "in_use";

        /// <summary>"UNLOCK", on a skin a video unlocks</summary>
        public const string Unlock = "unlock";

        /// <summary>"MERGE TO UNLOCK", on a fighter level not reached yet</summary>
        public const string MergeToUnlock = "merge_to_unlock";

        /// <summary>"Tuvrak lv. {0}", a collection entry's name</summary>
        public const string CollectionName = "collection_name";

        /// <summary>"Tuvrak lv.{0}", the new-level popup's name</summary>
        public const string CollectionPopupName = "collection_popup_name";

        /// <summary>"SUPPORT JET"</summary>
        public const string SupportJet = "support_jet";

        /// <summary>"Call the jet in: it flies over your crowd and fires homing rockets at the enemies."</summary>
        public const string SupportText = "support_text";

        /// <summary>"TAP!", on the plate that calls the support jet</summary>
        public const string TapJet = "tap_jet";

        /// <summary>"SOUND"</summary>
        public const string Sound = "sound";

        /// <summary>"VIBRATION"</summary>
        public const string Vibration = "vibration";

        /// <summary>"PRIVACY POLICY"</summary>
        public const string Privacy = "privacy";

        /// <summary>"ON"</summary>
        public const string On = "on";

        /// <summary>"OFF"</summary>
        public const string Off = "off";

        /// <summary>"CLOSE"</summary>
        public const string Close = "close";

        /// <summary>"NO INTERNET"</summary>
        public const string NoInternet = "no_internet";

        /// <summary>"Check your connection, then tap to play again."</summary>
        public const string NoInternetText = "no_internet_text";

        /// <summary>"Checking the connection…"</summary>
        public const string Checking = "checking";

        /// <summary>"REWARD BOXES"</summary>
        public const string RewardBoxes = "reward_boxes";

        /// <summary>"Each key opens a box"</summary>
        public const string RewardHint = "reward_hint";

        /// <summary>"NO THANKS"</summary>
        public const string NoThanks = "no_thanks";

        /// <summary>"PAUSED"</summary>
        public const string Paused = "paused";

        /// <summary>"Resume"</summary>
        public const string Resume = "resume";

        /// <summary>"Quit"</summary>
        public const string Quit = "quit";

        /// <summary>"Lead the crowd. Pick the gates."</summary>
        public const string Tagline = "tagline";

        /// <summary>"Loading…"</summary>
        public const string Loading = "loading";

        /// <summary>"Starting…"</summary>
        public const string Starting = "starting";

        /// <summary>"ADVERTISEMENT"</summary>
        public const string AdTitle = "ad_title";

        /// <summary>"REWARDED VIDEO"</summary>
        public const string AdRewarded = "ad_rewarded";

        /// <summary>"SPONSORED"</summary>
        public const string AdSponsored = "ad_sponsored";

        /// <summary>"CLOSE  X"</summary>
        public const string AdClose = "ad_close";

        /// <summary>"SKIP (no reward)"</summary>
        public const string AdSkip = "ad_skip";

        /// <summary>"Reward in {0} s"</summary>
        public const string AdRewardIn = "ad_reward_in";

        /// <summary>"Close in {0} s"</summary>
        public const string AdCloseIn = "ad_close_in";

        /// <summary>"Reward earned!"</summary>
        public const string AdRewardEarned = "ad_reward_earned";

        /// <summary>"AD  ·  {0}  ·  tap to learn more"</summary>
        public const string AdBanner = "ad_banner";

        /// <summary>"Upgrade your attack!"</summary>
        public const string TutUpgrade = "tut_upgrade";

        /// <summary>"Free power-up: +50% attack!"</summary>
        public const string TutPowerUp = "tut_power_up";

        /// <summary>Every key above: the content check and the start-up ask the table for each one.</summary>
        public static readonly string[] All =
        {
            TapToPlay,
            LevelCaption,
            Bonus,
            Special,
            UpgradeLevel,
            Attack,
            Health,
            Income,
            Video,
            NoAds,
            TurnOffUi,
            TurnOnUi,
            HintLevel,
            HintSkin,
            Go,
            NoStore,
            LevelRange,
            NoLevel,
            SkinRange,
            NoSkin,
            Victory,
            Defeat,
            Reward,
            IncomeBonus,
            Continue,
            NextFighter,
            Ready,
            BuyFighter,
            PowerUp,
            Free,
            TutReady,
            TutAdd,
            TutAttack,
            NewLevelTitle,
            Ok,
            Settings,
            Cleared,
            Replay,
            GiftBox,
            GiftFighters,
            Get,
            Skins,
            Levels,
            Collection,
            Back,
            InUse,
            Unlock,
            MergeToUnlock,
            CollectionName,
            CollectionPopupName,
            SupportJet,
            SupportText,
            TapJet,
            Sound,
            Vibration,
            Privacy,
            On,
            Off,
            Close,
            NoInternet,
            NoInternetText,
            Checking,
            RewardBoxes,
            RewardHint,
            NoThanks,
            Paused,
            Resume,
            Quit,
            Tagline,
            Loading,
            Starting,
            AdTitle,
            AdRewarded,
            AdSponsored,
            AdClose,
            AdSkip,
            AdRewardIn,
            AdCloseIn,
            AdRewardEarned,
            AdBanner,
            TutUpgrade,
            TutPowerUp,
        };
    }
}
