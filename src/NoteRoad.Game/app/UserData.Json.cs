using System.Text.Json;

namespace NoteRoad.App;

// The stored text: keys spelled and ordered as the fields are declared. Saved profiles (and the cloud copy)
// depend on these exact names, the leading underscores included.
public sealed partial class UserData
{
    internal override void WriteFields(ProfileJsonWriter writer)
    {
        writer.Int(nameof(_curStarCurrency), _curStarCurrency);
        writer.Int(nameof(_curLife), _curLife);
        writer.IntList(nameof(favouritedSongIDs), favouritedSongIDs);
        writer.IntList(nameof(recentlySongList), recentlySongList);
        writer.Bool(nameof(firstTimePlayGame), firstTimePlayGame);
        writer.Bool(nameof(isfirstSongPlaying), isfirstSongPlaying);
        writer.Bool(nameof(vibrationOn), vibrationOn);
        writer.Bool(nameof(playSFX), playSFX);
        writer.Int(nameof(_reviveTimes), _reviveTimes);
        writer.Int(nameof(_score), _score);
        writer.Int(nameof(_replayTimes), _replayTimes);
        writer.String(nameof(_userID), _userID);
        writer.String(nameof(_userName), _userName);
        writer.String(nameof(_userAvatarUrl), _userAvatarUrl);
        writer.BeginArray(nameof(listSessionData));
        for (int i = 0; i < listSessionData.Count; i++)
        {
            writer.NextElement();
            (listSessionData[i] ?? new SessionData()).WriteJson(writer);
        }
        writer.EndArray();
        writer.IntList(nameof(listSongIDUnlocked), listSongIDUnlocked);
        writer.IntList(nameof(listStoryIDUnlocked), listStoryIDUnlocked);
        writer.IntList(nameof(listStoryIDViewed), listStoryIDViewed);
        writer.IntList(nameof(listStoryIDShowedAtResult), listStoryIDShowedAtResult);
        writer.Key(nameof(curSessionData));
        (curSessionData ?? new SessionData()).WriteJson(writer);
        writer.Int(nameof(numberOfSongPlayed), numberOfSongPlayed);
        writer.Bool(nameof(bFirstTimeLaunchGame), bFirstTimeLaunchGame);
        writer.IntList(nameof(listSongPlayed), listSongPlayed);
        writer.Int(nameof(lastSongPlayedID), lastSongPlayedID);
        writer.Int(nameof(sessionCount), sessionCount);
        writer.Int(nameof(songStartCount), songStartCount);
        writer.Int(nameof(songEndCount), songEndCount);
        writer.Bool(nameof(checkfirst3StarOfDay), checkfirst3StarOfDay);
        writer.Int(nameof(maxTimesWatched_rewardADs_bonusStarCurrency_perDay), maxTimesWatched_rewardADs_bonusStarCurrency_perDay);
        writer.Int(nameof(countUserGet3Star), countUserGet3Star);
        writer.Int(nameof(countShowRatingPopup), countShowRatingPopup);
    }

    internal override bool ReadField(string key, JsonElement value) => key switch
    {
        nameof(_curStarCurrency) => ProfileJsonReader.Int(value, ref _curStarCurrency),
        nameof(_curLife) => ProfileJsonReader.Int(value, ref _curLife),
        nameof(favouritedSongIDs) => ProfileJsonReader.IntList(value, favouritedSongIDs),
        nameof(recentlySongList) => ProfileJsonReader.IntList(value, recentlySongList),
        nameof(firstTimePlayGame) => ProfileJsonReader.Bool(value, ref firstTimePlayGame),
        nameof(isfirstSongPlaying) => ProfileJsonReader.Bool(value, ref isfirstSongPlaying),
        nameof(vibrationOn) => ProfileJsonReader.Bool(value, ref vibrationOn),
        nameof(playSFX) => ProfileJsonReader.Bool(value, ref playSFX),
        nameof(_reviveTimes) => ProfileJsonReader.Int(value, ref _reviveTimes),
        nameof(_score) => ProfileJsonReader.Int(value, ref _score),
        nameof(_replayTimes) => ProfileJsonReader.Int(value, ref _replayTimes),
        nameof(_userID) => ProfileJsonReader.String(value, ref _userID),
        nameof(_userName) => ProfileJsonReader.String(value, ref _userName),
        nameof(_userAvatarUrl) => ProfileJsonReader.String(value, ref _userAvatarUrl),
        nameof(listSessionData) => ReadSessionList(value, listSessionData),
        nameof(listSongIDUnlocked) => ProfileJsonReader.IntList(value, listSongIDUnlocked),
        nameof(listStoryIDUnlocked) => ProfileJsonReader.IntList(value, listStoryIDUnlocked),
        nameof(listStoryIDViewed) => ProfileJsonReader.IntList(value, listStoryIDViewed),
        nameof(listStoryIDShowedAtResult) => ProfileJsonReader.IntList(value, listStoryIDShowedAtResult),
        nameof(curSessionData) => ReadSession(value, ref curSessionData),
        nameof(numberOfSongPlayed) => ProfileJsonReader.Int(value, ref numberOfSongPlayed),
        nameof(bFirstTimeLaunchGame) => ProfileJsonReader.Bool(value, ref bFirstTimeLaunchGame),
        nameof(listSongPlayed) => ProfileJsonReader.IntList(value, listSongPlayed),
        nameof(lastSongPlayedID) => ProfileJsonReader.Long(value, ref lastSongPlayedID),
        nameof(sessionCount) => ProfileJsonReader.Int(value, ref sessionCount),
        nameof(songStartCount) => ProfileJsonReader.Int(value, ref songStartCount),
        nameof(songEndCount) => ProfileJsonReader.Int(value, ref songEndCount),
        nameof(checkfirst3StarOfDay) => ProfileJsonReader.Bool(value, ref checkfirst3StarOfDay),
        nameof(maxTimesWatched_rewardADs_bonusStarCurrency_perDay) =>
            ProfileJsonReader.Int(value, ref maxTimesWatched_rewardADs_bonusStarCurrency_perDay),
        nameof(countUserGet3Star) => ProfileJsonReader.Int(value, ref countUserGet3Star),
        nameof(countShowRatingPopup) => ProfileJsonReader.Int(value, ref countShowRatingPopup),
        _ => true,
    };

    static bool ReadSession(JsonElement value, ref SessionData field)
    {
        SessionData? read = SessionData.ReadJson(value);
        if (read == null) return false;
        field = read;
        return true;
    }

    static bool ReadSessionList(JsonElement value, List<SessionData> list)
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.Array) return false;
        list.Clear();
        foreach (JsonElement item in value.EnumerateArray())
        {
            SessionData? read = SessionData.ReadJson(item);
            if (read == null) return false;
            list.Add(read);
        }
        return true;
    }
}
