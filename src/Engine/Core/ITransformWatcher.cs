namespace Engine;

/// <summary>Something that must hear when a transform's world pose changes (it is told once per change after a read).</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
