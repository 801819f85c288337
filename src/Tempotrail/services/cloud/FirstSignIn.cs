using System.Text.Json;
using System.Text.Json.Nodes;
using Tempotrail.Progress;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// The first sign-in of an account on this device: the profile is read, the device's progress sent to be merged
/// with the cloud's, and the merged progress applied here in one save. Until all of that has succeeded the device
/// is not marked as restored, so no backup leaves it: a profile that could not be read never has an empty one
/// written over it.
/// </summary>
internal sealed class FirstSignIn(CoreUser owner, UserEntry user, Action<bool> done)
{
    public const string RestorePath = "users/me/restore";

    private JsonObject sent = [];

    public void Start() => CloudPlatform.instance.Send(HttpMethod.Get, UserEntry.ProfilePath, null, ProfileRead);

    private void ProfileRead(CloudAnswer answer)
    {
        if (!answer.isOk || answer.body is not { ValueKind: JsonValueKind.Object } profile)
        {
            Fail(answer);
            return;
        }
        user.Bind(profile);
        sent = owner.backup.Build();
        var scores = new JsonObject();
        foreach (var (board, score) in owner.backup.Scores())
        {
            scores[board] = score;
        }
        var body = new JsonObject
        {
            ["gameData"] = sent.DeepClone(),
            ["scores"] = scores,
            ["favoriteList"] = string.Join(",", owner.favorites),
        };
        CloudPlatform.instance.Send(HttpMethod.Post, RestorePath, body, Restored);
    }

    private void Restored(CloudAnswer answer)
    {
        if (!answer.isOk || answer.body is not { ValueKind: JsonValueKind.Object } merged || !merged.TryGetProperty("gameData", out var gameData))
        {
            Fail(answer);
            return;
        }
        var store = owner.engine.Settings;
        int balanceChange = owner.backup.Apply(gameData, Member(merged, "scores"), sent);
        if (Member(merged, "favoriteList") is { ValueKind: JsonValueKind.String } favourites)
        {
            owner.SetFavorites(favourites.GetString()!);
        }
        int bonus = Member(merged, "firstSignInDiamonds") is { ValueKind: JsonValueKind.Number } paid && paid.TryGetInt32(out int amount) ? Math.Max(0, amount) : 0;
        store.SetInt(CONFIG_STRING.BonusSocialLogin, 1);
        var wallet = GlobalConfig.instance.wallet;
        int bonusPaid = wallet.Credit(Math.Min(bonus, Math.Max(0, balanceChange)), "ACHIEVEMENT");
        int restored = wallet.Credit(balanceChange - bonusPaid, "CLOUD_RESTORE");
        store.Save();
        wallet.Show(bonusPaid + restored);
        GlobalConfig.instance.UpdateAchievement();
        owner.engine.Log.Info("The cloud progress of account " + user.auId + " was merged into this device's.");
        if (bonusPaid > 0)
        {
            owner.RaiseFirstSignInBonus(bonusPaid);
        }
        done(true);
    }

    private void Fail(CloudAnswer answer)
    {
        owner.engine.Log.Warning("The cloud profile could not be loaded (" + answer.problem + "); nothing is backed up from this device until it is.");
        done(false);
    }

    private static JsonElement Member(JsonElement json, string name) => json.TryGetProperty(name, out var value) ? value : default;
}
