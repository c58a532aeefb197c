/*
 * Checks that typed text and key presses reach a component alike, whether they come from a script
 * of JSON lines or from calls on the runtime's input. A Keyboard component turns each frame with
 * input into a short string, and the tests compare those strings. The replay test records a live
 * session, feeds the bytes to a second host as its script and expects equal lists.
 */
using System.Text;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Hosting.Recording;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Platform.Tests.Recording;

public class TypedInputTests
{
    /// <summary>Keeps what each frame typed and pressed, as a text field and a pause key would see it.</summary>
    private sealed class Keyboard : Component
    {
        public readonly List<string> Frames = new();

        protected internal override void OnFrame()
        {
            var keys = string.Join("+", Input.KeysPressed.ToArray());
            string typed = Input.TypedCharacters.ToString().Replace("\b", "<bs>");
            // Idle frames add nothing, so input that leaked into a following frame would show up
            // as an extra entry.
            if (keys.Length > 0 || typed.Length > 0 || Input.EnterPressed)
            {
                Frames.Add($"{Time.FrameCount}:{typed}|{keys}|{(Input.EnterPressed ? "enter" : "")}");
            }
        }
    }

    private static (GameHost Host, Keyboard Keys) Start()
    {
        Keyboard? keyboard = null;
        var host = new GameHost(new SceneCatalog().Add(0, "Field", (_, b) => keyboard = b.Object("Field").AddComponent<Keyboard>()));
        // The scene is asked for by its index as text, and its builder sets keyboard during this
        // call, which is why the return can rely on it being non-null.
        Assert.True(host.LoadScene("0"));
        return (host, keyboard!);
    }

    private static RecordedInput Play(string file) => new(InputRecording.Read(new StringReader(file), "typing.jsonl"));

    [Fact]
    public void A_line_types_its_text_and_presses_its_keys_with_enter_and_backspace_reaching_the_field()
    {
        var (host, keys) = Start();
        host.Script = Play("{\"f\":2,\"text\":\"WOB\"}\n{\"f\":3,\"keys\":[\"Backspace\"]}\n{\"f\":4,\"text\":\"9\",\"keys\":[\"Enter\",\"Escape\"]}\n");

        host.Step(5);

        Assert.Equal(["2:WOB||", "3:<bs>|Backspace|", "4:9|Enter+Escape|enter"], keys.Frames);
    }

    [Fact]
    public void A_recorded_session_replays_the_same_typing_and_keys()
    {
        var (host, keys) = Start();
        var buffer = new MemoryStream();
        using (var recorder = new InputRecorder(buffer, ownsStream: false))
        {
            host.Stepped += _ => recorder.Write(host.Frame, 1f / 60f, host.Runtime.Input);
            host.Runtime.Input.TypeText("ab");
            host.Step();
            // A held Backspace repeats: two backspaces for one press of the key.
            host.Runtime.Input.PressKey("Backspace");
            host.Runtime.Input.PressBackspace(2);
            host.Step();
            host.Runtime.Input.PressEnter();
            host.Runtime.Input.PressKey("F1");
            host.Step();
            host.Step();
        }

        var (replayHost, replayed) = Start();
        replayHost.Script = Play(Encoding.UTF8.GetString(buffer.ToArray()));
        replayHost.Step(4);

        // Three of the four frames had input. Checking the count first keeps two empty lists from
        // passing as equal.
        Assert.Equal(3, keys.Frames.Count);
        Assert.Equal(keys.Frames, replayed.Frames);
    }
}
