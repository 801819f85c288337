namespace Tempotrail.Progress;

/// <summary>Which part answers the back key first: scene transitions, then popups, then the home screen, then a run.</summary>
public enum BackKeyOrder
{
    SceneTransition = 0,
    Popups = 1,
    Home = 2,
    Gameplay = 3,
}

/// <summary>
/// The back key's rules for the whole application. A rule returns true when the key was its business; the first
/// such rule, in <see cref="BackKeyOrder"/> and then registration order, ends the key's handling for that frame.
/// </summary>
public sealed class BackKeyRules
{
    private readonly List<(BackKeyOrder order, Func<bool> rule)> rules = [];

    public int count => rules.Count;

    public void Add(BackKeyOrder order, Func<bool> rule)
    {
        var at = rules.FindLastIndex(r => r.order <= order) + 1;
        rules.Insert(at, (order, rule));
    }

    public void Remove(Func<bool> rule) => rules.RemoveAll(r => r.rule == rule);

    /// <summary>Runs the rules in order until one answers; false when none did.</summary>
    public bool Handle()
    {
        foreach (var (_, rule) in rules.ToArray())
        {
            if (rule())
            {
                return true;
            }
        }
        return false;
    }
}
