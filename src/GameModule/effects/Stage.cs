using Engine;

namespace GameModule.Effects;

/// <summary>
/// Shows a list of elements one after another. The current step (its <see cref="clsStage.Id"/> equal to
/// <see cref="stageindex"/>) first waits out its <see cref="clsStage.Timer"/> (in fixed ticks) and its
/// <see cref="clsStage.ShowWhen"/> condition, then shows its element; a step without
/// <see cref="clsStage.TapContinue"/> completes at once, one with it once <see cref="IncrementStage"/> is called
/// (bound to a click) or its <see cref="clsStage.ContinueWhen"/> condition holds (the move it asks for). A step whose
/// <see cref="clsStage.SkipWhen"/> holds completes without showing. A completed step hides its element, raises
/// <see cref="clsStage.StageCompleted"/>, and the next step may follow in the same tick. Past the last step the list
/// is emptied.
/// </summary>
public sealed class Stage : TweenEffect
{
    public sealed class clsStage
    {
        public Node? Element;

        /// <summary>Fixed ticks to wait before the step shows.</summary>
        public int Timer;

        public bool TapContinue;

        /// <summary>Hide the whole stage element after this step.</summary>
        public bool Dismiss;

        public bool Active;
        public int Id;

        /// <summary>The step waits (like its timer) until this holds.</summary>
        public Func<bool>? ShowWhen;

        /// <summary>A waiting step goes on when this holds, as if clicked.</summary>
        public Func<bool>? ContinueWhen;

        /// <summary>The step is passed over, unshown, when this holds.</summary>
        public Func<bool>? SkipWhen;

        public event Action? StageCompleted;

        internal void Complete() => StageCompleted?.Invoke();
    }

    public List<clsStage> stage = new();
    public int stageindex = 1;
    public bool ready;

    /// <summary>Raised once when the last step has completed.</summary>
    public event Action? Finished;

    protected override bool StartsOncePerComponent => true;

    /// <summary>The step now current, or null once the list is done.</summary>
    public clsStage? Current => stage.FirstOrDefault(s => s.Id == stageindex);

    /// <summary>Whether the current step's element is showing (waiting for its click or move).</summary>
    public bool IsShowingStep => Current is { Element.ActiveSelf: true };

    public override void KickStart()
    {
        ready = false;
        Node.Opacity = 1f;
        for (int i = 0; i < stage.Count; i++)
        {
            var step = stage[i];
            if (step.Element is { ActiveSelf: true } && !step.Active) step.Element.SetActive(false);
            step.Id = i + 1;
        }
        Active = true;
    }

    /// <summary>The current step goes on (a click on its note).</summary>
    public void IncrementStage() => ready = true;

    protected override void Tick()
    {
        if (stage.Count == 0) return;
        foreach (var step in stage)
        {
            if (step.Id != stageindex) continue;
            if (step.SkipWhen?.Invoke() == true)
            {
                CompleteStep(step);
                continue;
            }
            if (step.Timer > 0)
            {
                step.Timer--;
                continue;
            }
            if (step.TapContinue)
            {
                // The move a note asks for takes it on, even when it was made before the note could show.
                if (!ready && step.ContinueWhen?.Invoke() == true) ready = true;
                if (!ready)
                {
                    // A note shows while its moment lasts (the knock note while the hand can knock).
                    step.Element?.SetActive(step.ShowWhen == null || step.ShowWhen());
                    continue;
                }
                ready = false;
            }
            else if (step.ShowWhen != null && !step.ShowWhen())
            {
                continue;
            }
            CompleteStep(step);
        }
        if (stageindex > stage.Count)
        {
            stage.Clear();
            Active = false;
            Finished?.Invoke();
        }
    }

    private void CompleteStep(clsStage step)
    {
        step.Element?.SetActive(false);
        step.Active = false;
        stageindex++;
        step.Complete();
        if (step.Dismiss) Node.SetActive(false);
    }
}
