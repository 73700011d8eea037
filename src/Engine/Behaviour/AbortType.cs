namespace Engine;

/// <summary>
/// Which conditions a Sequence or Selector looks at again while something runs: its own conditions
/// before the running child (Self), or its leading conditions while a later sibling of it runs
/// (LowerPriority), or both. A condition whose answer changed interrupts what runs.
/// </summary>
public enum AbortType
{
    None,
    Self,
    LowerPriority,
    Both,
}
