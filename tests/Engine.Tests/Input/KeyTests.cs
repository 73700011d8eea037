/*
 * Checks how queued key changes turn into per-frame key state: a change given to QueueKey shows in
 * the down, held and up queries after the host's next Step.
 */
namespace Engine.Tests.Input;

public sealed class KeyTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_key_is_down_for_one_frame_held_until_released_and_up_for_one_frame()
    {
        Engine.Input.QueueKey(Key.Backquote, true);
        _host.Step();
        Assert.True(Engine.Input.GetKeyDown(Key.Backquote));
        Assert.True(Engine.Input.GetKey(Key.Backquote));
        // Nothing new is queued here, so this step ends the one-frame down flag while the key
        // stays held.
        _host.Step();
        Assert.False(Engine.Input.GetKeyDown(Key.Backquote));
        Assert.True(Engine.Input.GetKey(Key.Backquote));

        Engine.Input.QueueKey(Key.Backquote, false);
        _host.Step();
        Assert.True(Engine.Input.GetKeyUp(Key.Backquote));
        Assert.False(Engine.Input.GetKey(Key.Backquote));
        _host.Step();
        Assert.False(Engine.Input.GetKeyUp(Key.Backquote));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_counts_as_pressed()
    {
        // Both changes fall into the same step, so down and up are both reported for that frame
        // although the key already ends it not held.
        Engine.Input.QueueKey(Key.Enter, true);
        Engine.Input.QueueKey(Key.Enter, false);
        _host.Step();
        Assert.True(Engine.Input.GetKeyDown(Key.Enter));
        Assert.True(Engine.Input.GetKeyUp(Key.Enter));
        Assert.False(Engine.Input.GetKey(Key.Enter));
    }
}
