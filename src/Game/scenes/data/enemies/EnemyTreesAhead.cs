using Game.EnemyUnit.Tasks;

namespace Scenes.Data;

/// <summary>
/// The enemies' tasks registered and their trees parsed on worker threads as soon as their record has been read
/// ahead, beside the checks of the records before it. Only the tree system given is touched, and nothing else
/// touches it before <see cref="Finish"/>. A record that could not be read, or a tree that fails, is left to the
/// record's own check, which meets the same error in its place.
/// </summary>
internal sealed class EnemyTreesAhead
{
    private readonly Task _work;

    private EnemyTreesAhead(Task work) => _work = work;

    public static EnemyTreesAhead Start(Task<EnemyContentData> record, BehaviorTrees trees) => new(record.ContinueWith(
        static (read, state) => Prepare(read, (BehaviorTrees)state!), trees, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));

    /// <summary>Waits for the work; what it may have met is met again by the record's check, so it is only looked at here.</summary>
    public void Finish()
    {
        ((IAsyncResult)_work).AsyncWaitHandle.WaitOne();
        _ = _work.Exception;
    }

    private static void Prepare(Task<EnemyContentData> read, BehaviorTrees trees)
    {
        if (read.IsCompletedSuccessfully && read.Result.Kinds is { } kinds)
        {
            EnemyBehaviourTasks.Register(trees);
            trees.LoadAhead(EnemyContentData.TreeFiles(kinds));
        }
    }
}
