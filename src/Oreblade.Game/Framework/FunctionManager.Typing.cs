using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Tasks;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Framework;

// Typing a label out character by character.
public sealed partial class FunctionManager
{
    /// <summary>
    /// Types out the label's current text: one character at a time, waiting <paramref name="perWordDelay"/>
    /// seconds of scaled time after each one that isn't a space, with an optional tick and a callback at the end.
    /// </summary>
    public void SpeakThisTextMeshValue(Text label, float perWordDelay, AudioSource? audioSource = null, Action? action = null)
    {
        if (label is null)
        {
            Log.Error(nameof(SpeakThisTextMeshValue) + " needs a text label; nothing was typed.");
            return;
        }
        StopCash(label);
        var handle = StartTask(TypeOut(label, perWordDelay, audioSource, action));
        if (handle.isRunning) cashEnumerator[label] = handle;
    }

    static IEnumerator<Wait> TypeOut(Text label, float perWordDelay, AudioSource? audioSource, Action? action)
    {
        string full = label.text ?? "";
        label.text = "";
        foreach (char c in full)
        {
            label.text += c;
            if (audioSource is { isActiveAndEnabled: true, clip: not null }) audioSource.Play();
            if (c != ' ') yield return Wait.Seconds(perWordDelay);
        }
        action?.Invoke();
    }
}
