namespace UI.MainMenu.Equipment;

/// <summary>
/// Pieces whose definition left the catalogue after they were stored: each id is reported once a run,
/// however often its tiles are drawn again.
/// </summary>
internal sealed class MissingPieceWarnings : EngineSystem
{
    private readonly HashSet<int> _warned = new();

    public static void Warn(int id)
    {
        if (EngineRuntime.Current.GetSystem<MissingPieceWarnings>()._warned.Add(id))
        {
            Log.Warning("An owned equipment piece has the definition id {0}, which the catalogue does not hold: it is shown as an empty tile and kept.", id);
        }
    }
}
