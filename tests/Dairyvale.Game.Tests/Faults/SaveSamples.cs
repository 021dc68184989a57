namespace Dairyvale.Game.Tests.Faults;

/// <summary>Saves as the game writes them, to be damaged by the fuzz tests.</summary>
public static class SaveSamples
{
    /// <summary>
    /// Ninety minutes of scripted play: four cow stages with milk waiting, the llama world bought with one
    /// stage, a prestige taken, the tutorial part-way, an exit an hour before the fake clock's start.
    /// </summary>
    public const string Played =
        """{"SD":{"_worldCow":{"LastExitTimeForOfflineBonus":63931719600,"WorldOpened":true,"FirstEntryIntoWorld":false,"NumberOfLineForAdsCounterForLine":5,"AdsCounterForLine":1,"_orderOfStages":{"keys":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30],"values":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30]},"_amountOfMilkInBuckets":[3254400.0633358783,2781911.164929478,171530555.0298629,140966113.85938632],"AmountOfMilkInTower":3430000.000000002,"_levelOfFactory":55,"_levelOfTower":93,"_stagePrestigeValues":{"keys":[1,2,3,4],"values":[1,0,0,0]},"_stageLevel":[102,74,47,21]},"_worldLama":{"LastExitTimeForOfflineBonus":63931716000,"WorldOpened":true,"FirstEntryIntoWorld":false,"NumberOfLineForAdsCounterForLine":0,"AdsCounterForLine":0,"_orderOfStages":{"keys":[1],"values":[1]},"_amountOfMilkInBuckets":[12.5],"AmountOfMilkInTower":0,"_levelOfFactory":3,"_levelOfTower":2,"_stagePrestigeValues":{"keys":[],"values":[]},"_stageLevel":[4]},"LastActiveWorld":1,"_currentMoney":2353118.3596774573,"_moneyForGameLevel":39430000.00000007,"_gameLevel":19},"DataMilk":{"_serialized_currentMoney":"0","_serialized_moneyForGameLevel":"0","_levelOfFactory":1,"_levelOfTower":1,"_gameLevel":-1,"_stageLevel":[1]},"StoredDataRatingPopupInfo":{"NumberOfDiplay":1,"LastTimeOfWindowOpening_seconds":63931712400,"Rated":false},"TutorialSafeData":{"_counterIterations":3},"Feedback":true,"WorldUnlockLevel":45,"LastExitTime":0,"ClickedOnMapButton":true,"TenjinEvents_firstGameTime_totalSeconds":63931700000,"TenjinEvents_counterRewardedAds":2,"NM_firstGameTime_totalSeconds":63931700000,"RvCounter":2,"Rv48EventSentFlag":false,"Rv72EventSentFlag":false,"StartWorldNumber":1}""" + "\n";

    /// <summary>The counter that tells the backup from the save it backs up.</summary>
    public const int BackupMarker = 424242;

    /// <summary><see cref="Played"/> an autosave earlier, told apart by <see cref="BackupMarker"/>.</summary>
    public static readonly string Backup = Played.Replace(
        "\"TenjinEvents_counterRewardedAds\":2", "\"TenjinEvents_counterRewardedAds\":" + BackupMarker, StringComparison.Ordinal);
}
