/*
 * Checks that named flags read as false until set and raise their event only when the stored state
 * changes.
 */
using Engine;

namespace Engine.Tests.Runtime;

public class AnimatorFlagsTests
{
    [Fact]
    public void Flags_default_to_false_and_announce_only_real_changes()
    {
        var flags = new Node("highlight").AddBehaviour<AnimatorFlags>();
        var changes = new List<string>();
        flags.FlagChanged += (name, value) => changes.Add($"{name}={value}");

        Assert.False(flags.GetBool("Present"));
        flags.SetBool("Present", true);
        flags.SetBool("Present", true);
        // A first set is announced even when the value is false, although GetBool would already
        // have returned false.
        flags.SetBool("Active", false);
        flags.SetBool("Present", false);

        Assert.Equal(new[] { "Present=True", "Active=False", "Present=False" }, changes);
        Assert.False(flags.GetBool("Present"));
    }
}
