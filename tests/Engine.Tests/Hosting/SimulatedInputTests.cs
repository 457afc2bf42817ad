/*
 * Checks that input from the backend and input queued by a script reach the same engine without
 * one shutting out the other. In a frame, the engine lets PlayerBackend change the input state
 * through ReadInput, and the actions given to QueueInput change it too. The outcome is read from a
 * button's click count, a component that watches key A, and the engine's input state.
 */
using System.Numerics;
using Engine.Tests.UI;
using Kiln;
using Kiln.Audio;
using Kiln.Hosting;
using Kiln.UI;
using Microsoft.Extensions.Time.Testing;

namespace Engine.Tests.Hosting;

public class SimulatedInputTests
{
    [Fact]
    public void RealAndQueuedInput_ArriveInOneSession()
    {
        var player = new PlayerBackend();
        var time = new FakeTimeProvider();
        using var engine = new Kiln.Engine(new EngineOptions { Backend = player, TimeProvider = time });
        var button = UiBuilder.Button(UiBuilder.Canvas(), "Btn");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var keys = new SceneObject("Keys").AddComponent<KeyWatcher>();
        Frame();
        // The point to click is taken from the engine rather than worked out by hand; without this
        // check a failed lookup would only show later as a missing click.
        Assert.True(WidgetLocator.TryGetPointerPoint(engine, button.Object, mustClick: true, out var centre, out _));

        // The player rests the pointer in a corner and presses A while a script clicks the button.
        player.Next = i =>
        {
            i.PointerPosition = new Vector2(5, 5);
            i.SetKey(Key.A, true);
        };
        // Press and release are queued as two actions, and two frames are run for them. Each sets
        // the position itself, because the player has moved the pointer to (5, 5).
        engine.QueueInput(i => { i.PointerPosition = centre; i.SetPointer(true); });
        engine.QueueInput(i => { i.PointerPosition = centre; i.SetPointer(false); });
        Frame();
        Frame();

        Assert.Equal(1, clicks);
        // The player presses A once and nothing releases it, so it goes down in one frame only and
        // is still held afterwards.
        Assert.Equal(1, keys.Downs);
        Assert.True(engine.Input.IsHeld(Key.A));

        // Once the script is done, the player's own moves reach the engine again.
        player.Next = i => i.PointerPosition = new Vector2(7, 9);
        Frame();
        Assert.Equal(new Vector2(7, 9), engine.Input.PointerPosition);

        void Frame()
        {
            // The fake clock stands still unless advanced, so it must move before the frame runs.
            time.Advance(TimeSpan.FromSeconds(1 / 60.0));
            engine.RunFrame();
        }
    }

    public sealed class KeyWatcher : Component
    {
        public int Downs;

        protected internal override void OnUpdate()
        {
            if (Engine.Input.WentDown(Key.A))
                Downs++;
        }
    }

    /// <summary>A backend whose player does what the test says, once, at the next frame's input phase.</summary>
    private sealed class PlayerBackend : IBackend
    {
        public Action<InputState>? Next { get; set; }

        public int ScreenWidth => 540;

        public int ScreenHeight => 960;

        public bool CloseRequested => false;

        public bool HasScreen => false;

        public WindowState Window => new(0, 0, 540, 960);

        public IAudioDevice Audio { get; } = new RecordingAudioDevice();

        public void ToggleFullScreen()
        {
        }

        public void ReadInput(InputState input)
        {
            // The action is cleared after it has run, so it acts for one frame. With no action the
            // input state is left untouched, which is why a key stays held.
            Next?.Invoke(input);
            Next = null;
        }

        public void Render(DrawList frame)
        {
        }

        public string GetClipboardText() => "";

        public void SetClipboardText(string text)
        {
        }

        public bool SaveScreenshot(string path) => false;

        public void Shutdown()
        {
        }
    }
}
