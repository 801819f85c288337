/*
 * Checks that taps and back presses made between two ticks reach components through the engine's
 * input state in the right frame. A small component counts the frames in which it sees each flag,
 * so a press reported twice or lost shows up as a wrong count.
 */
using System.Numerics;
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

public sealed class InputStateTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class TapCounter : Component
    {
        public int taps;
        public int backs;
        public Vector2 lastPointer;

        /// <summary>
        /// Runs once per tick, so each counter is the number of frames in which its flag was up,
        /// not the number of presses.
        /// </summary>
        protected internal override void Update()
        {
            if (engine.Input.tapDown)
            {
                taps++;
                lastPointer = engine.Input.pointerPixels;
            }
            if (engine.Input.backPressed)
            {
                backs++;
            }
        }
    }

    [Fact]
    public void A_tap_between_frames_is_seen_in_exactly_one_frame_and_held_until_released()
    {
        var counter = engine.CreateObject("counter").AddComponent<TapCounter>();
        engine.Tick(0.016f);

        engine.Input.SetPointer(new Vector2(120, 640));
        engine.Input.PressTap();
        engine.Input.PressBack();
        engine.Tick(0.016f);
        Assert.True(engine.Input.tapHeld);
        engine.Tick(0.016f);
        Assert.True(engine.Input.tapHeld);
        engine.Input.ReleaseTap();
        // The release is picked up by this tick, so tapUp is true and tapHeld false in the frame
        // the asserts read.
        engine.Tick(0.016f);

        Assert.Equal(1, counter.taps);
        Assert.Equal(1, counter.backs);
        Assert.Equal(new Vector2(120, 640), counter.lastPointer);
        Assert.True(engine.Input.tapUp);
        Assert.False(engine.Input.tapHeld);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_counts_as_a_tap()
    {
        var counter = engine.CreateObject("counter").AddComponent<TapCounter>();
        engine.Tick(0.016f);
        // Both calls come before the tick, so a state that kept just the latest position of the
        // button would lose the tap.
        engine.Input.PressTap();
        engine.Input.ReleaseTap();
        engine.Tick(0.016f);

        Assert.Equal(1, counter.taps);
        Assert.False(engine.Input.tapHeld);
    }
}
