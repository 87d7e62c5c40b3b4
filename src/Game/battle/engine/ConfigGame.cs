/*
 * Keeps the tunable numbers of the battle in static fields that other code reads directly, as
 * Client does with AccTime in its kick and detonator requests. The fields start at built-in
 * values, so they can be read before any message has come. ParseJson lays received values over
 * them, ToJson writes the current ones under the same keys, and ResetDefaults puts the built-in
 * ones back. A rule therefore lives in four places, its field and one line in each of these
 * methods, and a new rule needs all four to be received, written and reset like the rest.
 */
using Kelpie;

namespace Database;

/// <summary>
/// The rule set of the bomb battle. The server sends it with the lobby's start data and with the match
/// search's answer; each parse overlays only the keys it carries, so values outlive a match. Many values
/// are rules only the server applies; the client keeps them so it can write them back.
/// </summary>
public static class ConfigGame
{
    /// <summary>
    /// The starting values are written out a second time in ResetDefaults. Change both together:
    /// with 6 here and 5 there, a new process would start at 6 and a reset would bring back 5.
    /// </summary>
    public static int MaxRange = 5;
    public static int MaxBomb = 5;
    public static int MaxSpeedLevel = 5;
    public static int ExtraAmmo = 1;
    public static int ExtraRange = 1;
    public static int MaxBombTimeLevel = 3;
    public static int BombTimeReducePerLevel = 850;
    /// <summary>
    /// Names ending in S hold seconds as floats, and names ending in Ms or MS hold whole
    /// milliseconds. So 15f is fifteen seconds, while 3500 in BombDurationMs is three and a half;
    /// mixing the two needs a factor of 1000.
    /// </summary>
    public static float BombTimeDecayTimeS = 15f;
    public static float NodeSpeed = 3f;
    public static float SpeedIncPerLevel = 0.3f;
    public static float SpeedDecayTimeS = 20f;
    public static float AmmoDecayTimeS = 20f;
    public static float RangeDecayTimeS = 20f;
    public static int MaxKick = 3;
    public static float ForceMyBombDecayTimeS = 10f;
    public static int MaxHealth = 2;
    /// <summary>
    /// The suffix is MS in capitals here and Ms in the other fields. The JSON key copies that
    /// spelling, so renaming the field must leave the key strings in ParseJson and ToJson alone.
    /// </summary>
    public static int PendingToQuitMS = 3000;
    /// <summary>
    /// The lower and upper ends travel under separate keys. A message with only MonsterMaxDuration
    /// moves the upper end and leaves this one where it was.
    /// </summary>
    public static float MonsterMinDuration = 4f;
    public static float MonsterMaxDuration = 8f;
    /// <summary>
    /// Each monster kind has its own plain and chase speed, and nothing here derives one from the
    /// other. At the built-in values the chase speed is lower by 2 for both kinds: 8 against 6, and
    /// 6 against 4.
    /// </summary>
    public static float MonsterGolemNodeSpeed = 8f;
    public static float MonsterDragonNodeSpeed = 6f;
    public static float MonsterGolemChaseNodeSpeed = 6f;
    public static float MonsterDragonChaseNodeSpeed = 4f;
    public static int MonsterGolemMaxHealth = 1;
    public static int MonsterDragonMaxHealth = 2;
    /// <summary>
    /// The spelling "Invulrable" is also the spelling of the JSON key, for this field and the two
    /// after it. Correcting it in the key strings would stop values sent under the present key from
    /// being found.
    /// </summary>
    public static float BriefInvulrableDurationS = 1f;
    public static float InvulrableDurationS = 5f;
    public static float MonsterInvulrableDurationS = 1f;
    /// <summary>
    /// The same length as AccTimeMs in another unit: 0.2 seconds is 200 milliseconds. This is the
    /// one Client sends with its kick and detonator requests, next to the server time stamp.
    /// </summary>
    public static float AccTime = 0.2f;
    public static int AccTimeMs = 200;
    public static int BombDurationMs = 3500;
    /// <summary>
    /// A plain field with no setter behind it, so code that assigns it directly must also assign
    /// SqrMaxDistanceCS. Only ParseJson and ResetDefaults keep the pair in step.
    /// </summary>
    public static float MaxDistanceCS = 25f;

    /// <summary>Kept equal to <see cref="MaxDistanceCS"/> squared; not a key of its own.</summary>
    public static float SqrMaxDistanceCS = 625f;
    public static float MonsterWidth = 48f;
    public static float MonsterHeight = 48f;
    public static float MonsterRespawnWaitTimeS = 15f;
    public static float MonsterJustCreatedIdleTimeS = 3f;
    public static int MonsterSensorRange = 3;
    public static int MonsterDragonPercent = 25;
    public static float PlayerWidth = 32f;
    public static float PlayerHeight = 32f;
    public static float RespawnWaitTimeS = 10f;
    public static float RespawnWaitQuickTimeS = 5f;
    public static float ObsWidth = 62f;
    public static float ObsHeight = 62f;
    public static float ItemWidth = 48f;
    public static float ItemHeight = 48f;
    public static int BoxSpawnMinMs = 5000;
    public static int BoxSpawnMaxMs = 10000;
    public static float BombIndexSpeed = 1f;
    public static int TrainingWaitForNewMatch = 5000;
    public static int WaitForNewMatch = 10500;
    public static float WaitForPlayingDurationS = 5f;
    /// <summary>
    /// Each length of play has its own field and key, without a fallback from one to another.
    /// Turned into header text by Client.FormatRemainTime, 300 reads 05:00 and the solo value of
    /// 120 reads 02:00.
    /// </summary>
    public static float PlayingDurationS = 300f;
    public static float SoloPlayingDurationS = 120f;
    public static float TeamPlayingDurationS = 300f;
    public static float TrainingPlayingDurationS = 300f;
    public static float NewMapDurationS = 10f;
    public static float NewMapWaitForRespawnS = 3f;
    public static int MaxSoloDeath = 10;
    public static int MaxPlayerSoloDeath = 5;
    /// <summary>
    /// Held already squared, as the name says: 25 is 5 times 5. Unlike SqrMaxDistanceCS it is a key
    /// of its own and has no unsquared partner, so a new value must be given in squared form.
    /// </summary>
    public static int ServerCorrectionIndexDistanceSqr = 25;
    /// <summary>
    /// The three Allow switches are ints rather than bools, so they are read and written as numbers
    /// like the other whole-number rules.
    /// </summary>
    public static int AllowFreeForAll = 1;
    public static int AllowSolo = 1;
    public static int AllowTeam = 1;
    public static int[] FreeForAllBlinds = new[] { 100, 1000, 5000, 10000 };
    /// <summary>
    /// Equal to TeamBlinds at the start but a separate array, so changing an entry in one leaves
    /// the other as it was.
    /// </summary>
    public static int[] SoloBlinds = new[] { 500, 5000, 25000, 50000 };
    public static int[] TeamBlinds = new[] { 500, 5000, 25000, 50000 };
    /// <summary>
    /// Values repeat on purpose of the list's content: 0, 1 and 2 stand three times each, 3 twice,
    /// 7 and 4 once, thirteen entries in all. Removing duplicates would change both the length and
    /// the share each value has.
    /// </summary>
    public static int[] ItemRate = new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 3, 3, 7, 4 };
    /// <summary>
    /// The thirteen entries of ItemRate in the same order, followed by 5 and 6. The two lists are
    /// not linked, so a change to the common part has to be made in both.
    /// </summary>
    public static int[] ItemRateNoMonster = new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 3, 3, 7, 4, 5, 6 };
    public static float FeePercent = 5f;
    public static int MinContinuousKillToLogHome = 3;
    public static int MaxIdleMs = 30000;

    /// <summary>Overwrites the fields whose keys the object carries; every other field keeps its value.</summary>
    public static void ParseJson(JSONNode? data)
    {
        // A missing node or one that counts as null is no error: the method returns and the
        // current rules stay in force.
        if (data is null || JSONNode.IsNullLike(data)) return;
        // The key test comes before each conversion so that an absent key cannot replace a value
        // set earlier. With {"MaxRange": 7}, only MaxRange changes; a later message without that
        // key leaves it at 7.
        if (data.HasKey("MaxRange")) MaxRange = (int)data["MaxRange"];
        if (data.HasKey("MaxBomb")) MaxBomb = (int)data["MaxBomb"];
        if (data.HasKey("MaxSpeedLevel")) MaxSpeedLevel = (int)data["MaxSpeedLevel"];
        if (data.HasKey("ExtraAmmo")) ExtraAmmo = (int)data["ExtraAmmo"];
        if (data.HasKey("ExtraRange")) ExtraRange = (int)data["ExtraRange"];
        if (data.HasKey("MaxBombTimeLevel")) MaxBombTimeLevel = (int)data["MaxBombTimeLevel"];
        if (data.HasKey("BombTimeReducePerLevel")) BombTimeReducePerLevel = (int)data["BombTimeReducePerLevel"];
        if (data.HasKey("BombTimeDecayTimeS")) BombTimeDecayTimeS = (float)data["BombTimeDecayTimeS"];
        if (data.HasKey("NodeSpeed")) NodeSpeed = (float)data["NodeSpeed"];
        if (data.HasKey("SpeedIncPerLevel")) SpeedIncPerLevel = (float)data["SpeedIncPerLevel"];
        if (data.HasKey("SpeedDecayTimeS")) SpeedDecayTimeS = (float)data["SpeedDecayTimeS"];
        if (data.HasKey("AmmoDecayTimeS")) AmmoDecayTimeS = (float)data["AmmoDecayTimeS"];
        if (data.HasKey("RangeDecayTimeS")) RangeDecayTimeS = (float)data["RangeDecayTimeS"];
        if (data.HasKey("MaxKick")) MaxKick = (int)data["MaxKick"];
        if (data.HasKey("ForceMyBombDecayTimeS")) ForceMyBombDecayTimeS = (float)data["ForceMyBombDecayTimeS"];
        if (data.HasKey("MaxHealth")) MaxHealth = (int)data["MaxHealth"];
        if (data.HasKey("PendingToQuitMS")) PendingToQuitMS = (int)data["PendingToQuitMS"];
        if (data.HasKey("MonsterMinDuration")) MonsterMinDuration = (float)data["MonsterMinDuration"];
        if (data.HasKey("MonsterMaxDuration")) MonsterMaxDuration = (float)data["MonsterMaxDuration"];
        if (data.HasKey("MonsterGolemNodeSpeed")) MonsterGolemNodeSpeed = (float)data["MonsterGolemNodeSpeed"];
        if (data.HasKey("MonsterDragonNodeSpeed")) MonsterDragonNodeSpeed = (float)data["MonsterDragonNodeSpeed"];
        if (data.HasKey("MonsterGolemChaseNodeSpeed")) MonsterGolemChaseNodeSpeed = (float)data["MonsterGolemChaseNodeSpeed"];
        if (data.HasKey("MonsterDragonChaseNodeSpeed")) MonsterDragonChaseNodeSpeed = (float)data["MonsterDragonChaseNodeSpeed"];
        if (data.HasKey("MonsterGolemMaxHealth")) MonsterGolemMaxHealth = (int)data["MonsterGolemMaxHealth"];
        if (data.HasKey("MonsterDragonMaxHealth")) MonsterDragonMaxHealth = (int)data["MonsterDragonMaxHealth"];
        if (data.HasKey("BriefInvulrableDurationS")) BriefInvulrableDurationS = (float)data["BriefInvulrableDurationS"];
        if (data.HasKey("InvulrableDurationS")) InvulrableDurationS = (float)data["InvulrableDurationS"];
        if (data.HasKey("MonsterInvulrableDurationS")) MonsterInvulrableDurationS = (float)data["MonsterInvulrableDurationS"];
        // AccTime and AccTimeMs are read independently and neither is computed from the other. A
        // sender that changes the length has to send both keys, for example 0.3 and 300.
        if (data.HasKey("AccTime")) AccTime = (float)data["AccTime"];
        if (data.HasKey("AccTimeMs")) AccTimeMs = (int)data["AccTimeMs"];
        if (data.HasKey("BombDurationMs")) BombDurationMs = (int)data["BombDurationMs"];
        if (data.HasKey("MaxDistanceCS"))
        {
            // The new distance is stored first because the square is computed from the field. A
            // received 30 gives 30 × 30 = 900; without the second step, the square would still be
            // that of the old distance.
            MaxDistanceCS = (float)data["MaxDistanceCS"];
            SqrMaxDistanceCS = MaxDistanceCS * MaxDistanceCS;
        }
        if (data.HasKey("MonsterWidth")) MonsterWidth = (float)data["MonsterWidth"];
        if (data.HasKey("MonsterHeight")) MonsterHeight = (float)data["MonsterHeight"];
        if (data.HasKey("MonsterRespawnWaitTimeS")) MonsterRespawnWaitTimeS = (float)data["MonsterRespawnWaitTimeS"];
        if (data.HasKey("MonsterJustCreatedIdleTimeS")) MonsterJustCreatedIdleTimeS = (float)data["MonsterJustCreatedIdleTimeS"];
        if (data.HasKey("MonsterSensorRange")) MonsterSensorRange = (int)data["MonsterSensorRange"];
        if (data.HasKey("MonsterDragonPercent")) MonsterDragonPercent = (int)data["MonsterDragonPercent"];
        if (data.HasKey("PlayerWidth")) PlayerWidth = (float)data["PlayerWidth"];
        if (data.HasKey("PlayerHeight")) PlayerHeight = (float)data["PlayerHeight"];
        if (data.HasKey("RespawnWaitTimeS")) RespawnWaitTimeS = (float)data["RespawnWaitTimeS"];
        if (data.HasKey("RespawnWaitQuickTimeS")) RespawnWaitQuickTimeS = (float)data["RespawnWaitQuickTimeS"];
        if (data.HasKey("ObsWidth")) ObsWidth = (float)data["ObsWidth"];
        if (data.HasKey("ObsHeight")) ObsHeight = (float)data["ObsHeight"];
        if (data.HasKey("ItemWidth")) ItemWidth = (float)data["ItemWidth"];
        if (data.HasKey("ItemHeight")) ItemHeight = (float)data["ItemHeight"];
        if (data.HasKey("BoxSpawnMinMs")) BoxSpawnMinMs = (int)data["BoxSpawnMinMs"];
        if (data.HasKey("BoxSpawnMaxMs")) BoxSpawnMaxMs = (int)data["BoxSpawnMaxMs"];
        if (data.HasKey("BombIndexSpeed")) BombIndexSpeed = (float)data["BombIndexSpeed"];
        if (data.HasKey("TrainingWaitForNewMatch")) TrainingWaitForNewMatch = (int)data["TrainingWaitForNewMatch"];
        if (data.HasKey("WaitForNewMatch")) WaitForNewMatch = (int)data["WaitForNewMatch"];
        if (data.HasKey("WaitForPlayingDurationS")) WaitForPlayingDurationS = (float)data["WaitForPlayingDurationS"];
        if (data.HasKey("PlayingDurationS")) PlayingDurationS = (float)data["PlayingDurationS"];
        if (data.HasKey("SoloPlayingDurationS")) SoloPlayingDurationS = (float)data["SoloPlayingDurationS"];
        if (data.HasKey("TeamPlayingDurationS")) TeamPlayingDurationS = (float)data["TeamPlayingDurationS"];
        if (data.HasKey("TrainingPlayingDurationS")) TrainingPlayingDurationS = (float)data["TrainingPlayingDurationS"];
        if (data.HasKey("NewMapDurationS")) NewMapDurationS = (float)data["NewMapDurationS"];
        if (data.HasKey("NewMapWaitForRespawnS")) NewMapWaitForRespawnS = (float)data["NewMapWaitForRespawnS"];
        if (data.HasKey("MaxSoloDeath")) MaxSoloDeath = (int)data["MaxSoloDeath"];
        if (data.HasKey("MaxPlayerSoloDeath")) MaxPlayerSoloDeath = (int)data["MaxPlayerSoloDeath"];
        if (data.HasKey("ServerCorrectionIndexDistanceSqr")) ServerCorrectionIndexDistanceSqr = (int)data["ServerCorrectionIndexDistanceSqr"];
        if (data.HasKey("AllowFreeForAll")) AllowFreeForAll = (int)data["AllowFreeForAll"];
        if (data.HasKey("AllowSolo")) AllowSolo = (int)data["AllowSolo"];
        if (data.HasKey("AllowTeam")) AllowTeam = (int)data["AllowTeam"];
        // Lists need a second test: a key whose value is not an array is passed over and the old
        // list stays. An accepted list replaces the old one whole, so [200, 2000] leaves two
        // entries, not four.
        if (data.HasKey("FreeForAllBlinds") && data["FreeForAllBlinds"] is JSONArray freeForAllBlindsNode) FreeForAllBlinds = jsonArrToIntArr(freeForAllBlindsNode);
        if (data.HasKey("SoloBlinds") && data["SoloBlinds"] is JSONArray soloBlindsNode) SoloBlinds = jsonArrToIntArr(soloBlindsNode);
        if (data.HasKey("TeamBlinds") && data["TeamBlinds"] is JSONArray teamBlindsNode) TeamBlinds = jsonArrToIntArr(teamBlindsNode);
        if (data.HasKey("ItemRate") && data["ItemRate"] is JSONArray itemRateNode) ItemRate = jsonArrToIntArr(itemRateNode);
        if (data.HasKey("ItemRateNoMonster") && data["ItemRateNoMonster"] is JSONArray itemRateNoMonsterNode) ItemRateNoMonster = jsonArrToIntArr(itemRateNoMonsterNode);
        if (data.HasKey("FeePercent")) FeePercent = (float)data["FeePercent"];
        if (data.HasKey("MinContinuousKillToLogHome")) MinContinuousKillToLogHome = (int)data["MinContinuousKillToLogHome"];
        if (data.HasKey("MaxIdleMs")) MaxIdleMs = (int)data["MaxIdleMs"];
    }

    /// <summary>Entry i is <c>arr[i]</c> as an integer.</summary>
    public static int[] jsonArrToIntArr(JSONArray arr) => JSON.JsonArrToIntArr(arr);

    /// <summary>Every key with its current value; the derived square is not written.</summary>
    public static JSONObject ToJson()
    {
        // Each call builds a new object from the values at that moment; later changes to the
        // scalar rules do not show in it. Passing the result to ParseJson brings those values
        // back, which lets a caller save the rules and restore them.
        var json = new JSONObject();
        // The key strings must match those in ParseJson letter for letter, or a value written here
        // would not be picked up when the object is read back.
        json.Add("MaxRange", MaxRange);
        json.Add("MaxBomb", MaxBomb);
        json.Add("MaxSpeedLevel", MaxSpeedLevel);
        json.Add("ExtraAmmo", ExtraAmmo);
        json.Add("ExtraRange", ExtraRange);
        json.Add("MaxBombTimeLevel", MaxBombTimeLevel);
        json.Add("BombTimeReducePerLevel", BombTimeReducePerLevel);
        json.Add("BombTimeDecayTimeS", BombTimeDecayTimeS);
        json.Add("NodeSpeed", NodeSpeed);
        json.Add("SpeedIncPerLevel", SpeedIncPerLevel);
        json.Add("SpeedDecayTimeS", SpeedDecayTimeS);
        json.Add("AmmoDecayTimeS", AmmoDecayTimeS);
        json.Add("RangeDecayTimeS", RangeDecayTimeS);
        json.Add("MaxKick", MaxKick);
        json.Add("ForceMyBombDecayTimeS", ForceMyBombDecayTimeS);
        json.Add("MaxHealth", MaxHealth);
        json.Add("PendingToQuitMS", PendingToQuitMS);
        json.Add("MonsterMinDuration", MonsterMinDuration);
        json.Add("MonsterMaxDuration", MonsterMaxDuration);
        json.Add("MonsterGolemNodeSpeed", MonsterGolemNodeSpeed);
        json.Add("MonsterDragonNodeSpeed", MonsterDragonNodeSpeed);
        json.Add("MonsterGolemChaseNodeSpeed", MonsterGolemChaseNodeSpeed);
        json.Add("MonsterDragonChaseNodeSpeed", MonsterDragonChaseNodeSpeed);
        json.Add("MonsterGolemMaxHealth", MonsterGolemMaxHealth);
        json.Add("MonsterDragonMaxHealth", MonsterDragonMaxHealth);
        json.Add("BriefInvulrableDurationS", BriefInvulrableDurationS);
        json.Add("InvulrableDurationS", InvulrableDurationS);
        json.Add("MonsterInvulrableDurationS", MonsterInvulrableDurationS);
        json.Add("AccTime", AccTime);
        json.Add("AccTimeMs", AccTimeMs);
        json.Add("BombDurationMs", BombDurationMs);
        // The square can be left out because ParseJson works it out again from this key: 25 read
        // back gives 625.
        json.Add("MaxDistanceCS", MaxDistanceCS);
        json.Add("MonsterWidth", MonsterWidth);
        json.Add("MonsterHeight", MonsterHeight);
        json.Add("MonsterRespawnWaitTimeS", MonsterRespawnWaitTimeS);
        json.Add("MonsterJustCreatedIdleTimeS", MonsterJustCreatedIdleTimeS);
        json.Add("MonsterSensorRange", MonsterSensorRange);
        json.Add("MonsterDragonPercent", MonsterDragonPercent);
        json.Add("PlayerWidth", PlayerWidth);
        json.Add("PlayerHeight", PlayerHeight);
        json.Add("RespawnWaitTimeS", RespawnWaitTimeS);
        json.Add("RespawnWaitQuickTimeS", RespawnWaitQuickTimeS);
        json.Add("ObsWidth", ObsWidth);
        json.Add("ObsHeight", ObsHeight);
        json.Add("ItemWidth", ItemWidth);
        json.Add("ItemHeight", ItemHeight);
        json.Add("BoxSpawnMinMs", BoxSpawnMinMs);
        json.Add("BoxSpawnMaxMs", BoxSpawnMaxMs);
        json.Add("BombIndexSpeed", BombIndexSpeed);
        json.Add("TrainingWaitForNewMatch", TrainingWaitForNewMatch);
        json.Add("WaitForNewMatch", WaitForNewMatch);
        json.Add("WaitForPlayingDurationS", WaitForPlayingDurationS);
        json.Add("PlayingDurationS", PlayingDurationS);
        json.Add("SoloPlayingDurationS", SoloPlayingDurationS);
        json.Add("TeamPlayingDurationS", TeamPlayingDurationS);
        json.Add("TrainingPlayingDurationS", TrainingPlayingDurationS);
        json.Add("NewMapDurationS", NewMapDurationS);
        json.Add("NewMapWaitForRespawnS", NewMapWaitForRespawnS);
        json.Add("MaxSoloDeath", MaxSoloDeath);
        json.Add("MaxPlayerSoloDeath", MaxPlayerSoloDeath);
        json.Add("ServerCorrectionIndexDistanceSqr", ServerCorrectionIndexDistanceSqr);
        json.Add("AllowFreeForAll", AllowFreeForAll);
        json.Add("AllowSolo", AllowSolo);
        json.Add("AllowTeam", AllowTeam);
        // The int arrays go through JSON.ListToJson to become JSON nodes; jsonArrToIntArr is the
        // way back in ParseJson.
        json.Add("FreeForAllBlinds", JSON.ListToJson(FreeForAllBlinds));
        json.Add("SoloBlinds", JSON.ListToJson(SoloBlinds));
        json.Add("TeamBlinds", JSON.ListToJson(TeamBlinds));
        json.Add("ItemRate", JSON.ListToJson(ItemRate));
        json.Add("ItemRateNoMonster", JSON.ListToJson(ItemRateNoMonster));
        json.Add("FeePercent", FeePercent);
        json.Add("MinContinuousKillToLogHome", MinContinuousKillToLogHome);
        json.Add("MaxIdleMs", MaxIdleMs);
        return json;
    }

    /// <summary>Puts back the built-in values (a fresh process, or a test that changed them).</summary>
    public static void ResetDefaults()
    {
        // Values received from the server are dropped too, and they return only through another
        // ParseJson call. The literals repeat the field initialisers and have to be changed along
        // with them.
        MaxRange = 5;
        MaxBomb = 5;
        MaxSpeedLevel = 5;
        ExtraAmmo = 1;
        ExtraRange = 1;
        MaxBombTimeLevel = 3;
        BombTimeReducePerLevel = 850;
        BombTimeDecayTimeS = 15f;
        NodeSpeed = 3f;
        SpeedIncPerLevel = 0.3f;
        SpeedDecayTimeS = 20f;
        AmmoDecayTimeS = 20f;
        RangeDecayTimeS = 20f;
        MaxKick = 3;
        ForceMyBombDecayTimeS = 10f;
        MaxHealth = 2;
        PendingToQuitMS = 3000;
        MonsterMinDuration = 4f;
        MonsterMaxDuration = 8f;
        MonsterGolemNodeSpeed = 8f;
        MonsterDragonNodeSpeed = 6f;
        MonsterGolemChaseNodeSpeed = 6f;
        MonsterDragonChaseNodeSpeed = 4f;
        MonsterGolemMaxHealth = 1;
        MonsterDragonMaxHealth = 2;
        BriefInvulrableDurationS = 1f;
        InvulrableDurationS = 5f;
        MonsterInvulrableDurationS = 1f;
        AccTime = 0.2f;
        AccTimeMs = 200;
        BombDurationMs = 3500;
        MaxDistanceCS = 25f;
        MonsterWidth = 48f;
        MonsterHeight = 48f;
        MonsterRespawnWaitTimeS = 15f;
        MonsterJustCreatedIdleTimeS = 3f;
        MonsterSensorRange = 3;
        MonsterDragonPercent = 25;
        PlayerWidth = 32f;
        PlayerHeight = 32f;
        RespawnWaitTimeS = 10f;
        RespawnWaitQuickTimeS = 5f;
        ObsWidth = 62f;
        ObsHeight = 62f;
        ItemWidth = 48f;
        ItemHeight = 48f;
        BoxSpawnMinMs = 5000;
        BoxSpawnMaxMs = 10000;
        BombIndexSpeed = 1f;
        TrainingWaitForNewMatch = 5000;
        WaitForNewMatch = 10500;
        WaitForPlayingDurationS = 5f;
        PlayingDurationS = 300f;
        SoloPlayingDurationS = 120f;
        TeamPlayingDurationS = 300f;
        TrainingPlayingDurationS = 300f;
        NewMapDurationS = 10f;
        NewMapWaitForRespawnS = 3f;
        MaxSoloDeath = 10;
        MaxPlayerSoloDeath = 5;
        ServerCorrectionIndexDistanceSqr = 25;
        AllowFreeForAll = 1;
        AllowSolo = 1;
        AllowTeam = 1;
        // New arrays are created on each reset, so entries altered in the old ones do not carry
        // over. Code that kept a reference to an earlier array goes on seeing that one.
        FreeForAllBlinds = new[] { 100, 1000, 5000, 10000 };
        SoloBlinds = new[] { 500, 5000, 25000, 50000 };
        TeamBlinds = new[] { 500, 5000, 25000, 50000 };
        ItemRate = new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 3, 3, 7, 4 };
        ItemRateNoMonster = new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 3, 3, 7, 4, 5, 6 };
        FeePercent = 5f;
        MinContinuousKillToLogHome = 3;
        MaxIdleMs = 30000;
        // Written as a literal, not computed, so its place after MaxDistanceCS does not matter,
        // but its value does: it must be 25 × 25. Changing that default means changing this line
        // and both initialisers.
        SqrMaxDistanceCS = 625f;
    }
}
