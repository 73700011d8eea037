namespace Game.EnemyUnit;

/// <summary>Makes an enemy a mini-boss or a boss: its name, shown when a rival beats it, and which of the two it is.</summary>
public sealed class Boss : Component
{
    private string _name = string.Empty;
    private bool _isMiniBoss;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(string name, bool isMiniBoss)
    {
        _name = name;
        _isMiniBoss = isMiniBoss;
    }

    public string GetName() => _name;

    public bool IsMiniBoss() => _isMiniBoss;
}
