namespace Engine;

/// <summary>A task of a loaded tree: where it stands (the node's path as errors name it), its type, and the tree variable each of its fields follows.</summary>
public sealed record BehaviorTreeTaskInfo(string Path, Type TaskType, IReadOnlyDictionary<string, string> Variables);
