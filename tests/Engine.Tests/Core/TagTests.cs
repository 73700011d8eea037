/*
 * Checks tag look-ups against one object for each reason to be left out: being a template,
 * differing in case, being hidden or being destroyed. Only the first object and the activated copy
 * remain, in the order they were created.
 */
namespace Engine.Tests.Core;

public sealed class TagTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Tag_look_ups_find_shown_objects_in_creation_order_and_copies_keep_their_tag()
    {
        var template = GameObject.CreateTemplate("Template");
        template.Tag = "Enemy";
        var first = new GameObject("First") { Tag = "Enemy" };
        new GameObject("Other") { Tag = "enemy" }.Transform.SetParent(first.Transform);
        var hidden = new GameObject("Hidden") { Tag = "Enemy" };
        hidden.SetActive(false);
        var doomed = new GameObject("Doomed") { Tag = "Enemy" };
        var copy = Object.Instantiate(template)!;
        copy.SetActive(true);
        Object.Destroy(doomed);
        // Already holds an entry, so the look-up must clear the list: appending would return the
        // first object twice.
        var results = new List<GameObject> { first };

        GameObject.FindGameObjectsWithTag("Enemy", results);

        Assert.Equal([first, copy], results);
        Assert.True(copy.CompareTag("Enemy"));
        Assert.False(copy.CompareTag("enemy"));
        Assert.Equal(GameObject.Untagged, new GameObject("Plain").Tag);
        // Assigning null resets the tag to the default instead of storing null.
        Assert.Equal(GameObject.Untagged, new GameObject("Cleared") { Tag = null! }.Tag);
    }
}
