namespace Tempotrail.Progress;

/// <summary>
/// One of the vehicles the player can drive; its id is its place in the catalogue and the model the run builds for it.
/// </summary>
public sealed class Character : Item
{
    /// <summary>
    /// Unlocks the character, charging its price. Refuses (false, nothing changed, nothing charged) when the balance
    /// does not cover the price; an open character stays open and is not charged again.
    /// </summary>
    public bool SetOpen(bool achievement) => Unlock(achievement, charge: true);

    /// <summary>Unlocks the character without charging (a gift or a watched video).</summary>
    public bool SetOpenFree(bool achievement) => Unlock(achievement, charge: false);

    private bool Unlock(bool achievement, bool charge)
    {
        if (IsOpen())
        {
            return true;
        }
        var data = GlobalConfig.instance;
        var cost = charge ? price : 0;
        if (cost > 0 && data.GetDiamonds() < cost)
        {
            data.engine.Log.Warning($"Character {id} costs {cost} diamonds, the balance is {data.GetDiamonds()}; not unlocked.");
            return false;
        }
        // The unlock is written before the price, so that the payment's save carries it: no moment on disk holds the
        // diamonds spent and the character still locked.
        SaveOpen();
        if (cost > 0)
        {
            data.wallet.Change(-cost, nameof(Buy_Type.CHARACTER));
        }
        else
        {
            data.Flush();
        }
        if (achievement)
        {
            data.checkUnlockCharacterAchievements?.Invoke();
        }
        return true;
    }
}
