/*
 * Checks the Animator's named flags through GetBool and SetBool, on an animator freshly added to
 * an object in each test. No host or frame is needed, because a value set is expected to read back
 * at once.
 */
using Plankway.Engine.Animation;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Unknown_names_read_false_and_are_remembered_once_set()
    {
        var animator = new GameObject("flag").AddComponent<Animator>();

        // Reading an unset name gives false, and the differently cased "startflag" below stays
        // false because names match by exact case.
        Assert.False(animator.GetBool("StartFlag"));
        animator.SetBool("StartFlag", true);
        animator.SetBool("isMove", false);

        Assert.True(animator.GetBool("StartFlag"));
        Assert.False(animator.GetBool("isMove"));
        Assert.False(animator.GetBool("startflag"));
    }

    [Fact]
    public void Authored_defaults_read_true_until_set()
    {
        var animator = new GameObject("c").AddComponent<Animator>();
        animator.InitiallyTrue.Add("isIdle");

        animator.InitiallyTrue.Add("isGrounded");

        Assert.True(animator.GetBool("isIdle"));
        Assert.True(animator.GetBool("isGrounded"));
        Assert.False(animator.GetBool("isJumping"));
        // A value set explicitly wins over the InitiallyTrue list, which still holds the name
        // here.
        animator.SetBool("isIdle", false);
        Assert.False(animator.GetBool("isIdle"));
    }

    [Fact]
    public void A_missing_name_or_list_reads_false_and_setting_no_name_does_nothing()
    {
        var animator = new GameObject("c").AddComponent<Animator>();
        animator.InitiallyTrue = null!;

        Assert.False(animator.GetBool("isIdle"));
        animator.SetBool(null!, true);
        Assert.False(animator.GetBool(null!));
    }
}
