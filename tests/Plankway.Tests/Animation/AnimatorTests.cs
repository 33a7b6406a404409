using Plankway.Engine.Animation;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Unknown_names_read_false_and_are_remembered_once_set()
    {
        var animator = new GameObject("flag").AddComponent<Animator>();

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

        Assert.True(animator.GetBool("isIdle"));
        animator.SetBool("isIdle", false);
        Assert.False(animator.GetBool("isIdle"));
    }
}
