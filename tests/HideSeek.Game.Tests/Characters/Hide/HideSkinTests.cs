/*
 * Checks how a hider's skin picks its costume, dresses both looks, switches between them and
 * throws its knife. Each test spawns looks from a LookFixture and reads their skins, while the
 * host advances 0.02 seconds a frame wherever time matters. HideSkin.SkinCreateCount is static, so
 * the turn through the costume list outlasts scenes, fixtures and single tests. A test that
 * depends on the turn therefore first brings it to a known value, or compares it before and after.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Content;
using HideSeek.Game.Content.Costumes;
using HideSeek.Game.Tests.Characters.Look;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Characters.Hide;

public sealed class HideSkinTests : IDisposable
{
    private readonly GameTestHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Hiders_take_the_costumes_in_turn_and_the_next_match_carries_on_where_the_last_left_off()
    {
        var fixture = new LookFixture(costumes: 3);
        var names = fixture.CostumeNames;
        // The turn is shared with other tests, so without this the first costume worn would depend
        // on which tests ran earlier.
        fixture.TurnToListStart();
        var worn = new List<string>();
        SceneManager.RegisterScene("Match", () =>
        {
            // Five hiders over three costumes take indices 0, 1, 2, 0, 1, which leaves the turn at
            // index 2 for the next load.
            for (var i = 0; i < 5; i++) worn.Add(LookFixture.Worn(fixture.Spawn(new Vector3(i, 0f, 0f)).Skin));
        });

        SceneManager.LoadScene("Match");
        host.RunFrame();
        Assert.Equal(new[] { names[0], names[1], names[2], names[0], names[1] }, worn);

        // Emptied so that worn[0] is the first hider of the second match. Index 2 there shows that
        // loading a scene does not reset the turn.
        worn.Clear();
        SceneManager.LoadScene("Match");
        host.RunFrame();
        Assert.Equal(names[2], worn[0]);
    }

    [Fact]
    public void A_skin_with_a_fixed_costume_wears_it_and_leaves_the_turn_alone()
    {
        var fixture = new LookFixture(fixedCostume: "Taco");
        var before = HideSkin.SkinCreateCount;

        // The array spawns both hiders at once, but Select is lazy, so their costumes are only
        // read inside Assert.All.
        var worn = new[] { fixture.Spawn(), fixture.Spawn() }.Select(l => LookFixture.Worn(l.Skin));

        Assert.All(worn, w => Assert.Equal("Taco", w));
        Assert.Equal(before, HideSkin.SkinCreateCount);
    }

    [Fact]
    public void A_shorter_list_restarts_when_the_turn_is_already_past_its_end()
    {
        // Spawning from six costumes until the count is 5 leaves a turn that is valid here but
        // past the end of a list of three, whose last index is 2.
        var six = new LookFixture(costumes: 6);
        while (HideSkin.SkinCreateCount != 5) six.Spawn();
        var three = new LookFixture(costumes: 3);

        var worn = LookFixture.Worn(three.Spawn().Skin);

        Assert.Equal(three.CostumeNames[0], worn);
        // The turn restarted at 0 and then moved on by one, instead of going from 5 to 6.
        Assert.Equal(1, HideSkin.SkinCreateCount);
    }

    [Fact]
    public void A_skin_with_nothing_to_wear_fails_naming_itself()
    {
        var fixture = new LookFixture(costumes: 0);

        var e = Assert.Throws<InvalidOperationException>(() => fixture.Spawn());
        Assert.Contains("Skin", e.Message);
    }

    [Fact]
    public void Dressing_puts_one_copy_in_each_look_animated_and_outlined_and_shows_the_normal_look()
    {
        var look = new LookFixture().Spawn();
        var skin = look.Skin;

        // Each copy hangs under the root of its own look, so switching a root on or off takes the
        // right costume with it.
        Assert.True(skin.DressedCostume!.Transform.IsChildOf(skin.normalSkinRoot));
        Assert.True(skin.ArrestedCostume!.Transform.IsChildOf(skin.arrestedSkinRoot));
        Assert.Equal(skin.DressedCostume.Name, skin.ArrestedCostume.Name);
        Assert.Same(CharacterAnimations.Hider, skin.DressedCostume.Animator.Controller);
        Assert.Same(CharacterAnimations.ArrestedHider, skin.ArrestedCostume.Animator.Controller);
        Assert.Same(skin.DressedCostume.Animator, skin.Animator.Target);
        Assert.True(skin.normalSkinRoot.SceneObject.ActiveSelf);
        Assert.False(skin.IsArrestedLook);
        // The outline must hold renderers from both copies, or it would be lost when the look
        // changes.
        Assert.Contains(skin.outLine.Renderers, r => r.Transform.IsChildOf(skin.DressedCostume.Transform));
        Assert.Contains(skin.outLine.Renderers, r => r.Transform.IsChildOf(skin.ArrestedCostume.Transform));
        Assert.False(skin.outLine.Enabled);

        skin.SetActiveOutLine(true);
        Assert.True(skin.outLine.Enabled);
    }

    [Fact]
    public void The_looks_switch_and_the_disguise_swaps_only_the_dressed_copy()
    {
        var skin = new LookFixture().Spawn().Skin;
        // True only with the food man on and the food off. A false result does not say which of
        // the two is wrong, so the food model is also checked by itself below.
        bool FoodMan(HideCostume c) => c.foodManModel.SceneObject.ActiveSelf && !c.foodModel.SceneObject.ActiveSelf;

        skin.SetActiveArrestedSkin();
        Assert.True(skin.IsArrestedLook);
        Assert.False(skin.normalSkinRoot.SceneObject.ActiveSelf);

        skin.SetActiveNormalSkin();
        skin.SetActiveFoodModel();
        Assert.False(FoodMan(skin.DressedCostume!));
        Assert.True(skin.DressedCostume!.foodModel.SceneObject.ActiveSelf);
        // The disguise was put on the dressed copy only; the arrested copy still shows its food
        // man.
        Assert.True(FoodMan(skin.ArrestedCostume!));

        skin.SetActiveFoodManModel();
        Assert.True(FoodMan(skin.DressedCostume));

        skin.Hide();
        Assert.False(skin.SceneObject.ActiveSelf);
        skin.Show();
        Assert.True(skin.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_arrested_copy_is_washed_out_while_the_dressed_copy_keeps_its_colours()
    {
        var skin = new LookFixture().Spawn().Skin;
        // The arrested look shows the food man only; its parts line up with the dressed copy's.
        var dressed = skin.DressedCostume!.foodManModel.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
        var arrested = skin.ArrestedCostume!.foodManModel.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
        // The spread between the strongest and weakest channel: a grey gives 0, while (0.9, 0.4,
        // 0.2) gives 0.7.
        static float Saturation(Engine.Rendering.Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));

        // Parts are compared by index below, which only pairs them up if both copies have the same
        // number.
        Assert.Equal(dressed.Count, arrested.Count);
        Assert.Empty(skin.ArrestedCostume.foodModel.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true));
        // Near-grey parts are left out because they have little colour to lose; a spread of 0
        // could never pass the strict comparison below.
        var colourful = Enumerable.Range(0, dressed.Count).Where(i => Saturation(dressed[i].SharedMaterial!.Color) > 0.2f).ToList();
        // Assert.All passes on an empty list, so this keeps the next check from succeeding without
        // comparing anything.
        Assert.NotEmpty(colourful);
        Assert.All(colourful, i => Assert.True(Saturation(arrested[i].SharedMaterial!.Color) < Saturation(dressed[i].SharedMaterial!.Color) * 0.5f));
    }

    [Fact]
    public void A_thrown_knife_spins_shrinks_hops_and_lands_where_it_started_then_is_put_away_for_the_next_throw()
    {
        // Spawned away from the origin, so a knife that landed at zero instead of at its start
        // would be noticed.
        var skin = new LookFixture().Spawn(new Vector3(3f, 0f, -2f)).Skin;
        var start = skin.knifeTemplate.Transform.Position;
        var scale = skin.knifeTemplate.Transform.LocalScale;

        KnifeAnimation? first = null;
        for (var toss = 0; toss < 2; toss++)
        {
            var began = host.Loop.GameTimeSeconds;
            var knife = skin.PlayKnifeAnimation();
            // The second throw takes the copy the first one put away.
            if (first is null) first = knife;
            else Assert.Same(first, knife);
            Assert.Null(knife.Transform.Parent);
            Assert.Equal(start, knife.Transform.Position);
            Assert.Equal(scale, knife.Transform.LocalScale);
            var top = start.Y;
            // The condition also records the highest point on the way. It stops when the knife is
            // switched off or after 2 seconds, so the first assertion after it tells a finished
            // flight from a timeout.
            host.RunUntil(() =>
            {
                top = MathF.Max(top, knife.Transform.Position.Y);
                return !knife.SceneObject.ActiveSelf;
            }, 2f);

            Assert.False(knife.SceneObject.ActiveSelf);
            Assert.False(knife.IsFlying);
            Assert.InRange(host.Loop.GameTimeSeconds - began, 0.74f, 0.8f);
            Assert.True(top > start.Y + 7f, $"the hop peaked at {top - start.Y:0.00}");
            Assert.Equal(0f, Vector3.Distance(start, knife.Transform.Position), 3);
            // The throw ends at scale zero, so the scale check at the start of the second pass
            // proves that a reused knife is reset.
            Assert.Equal(Vector3.Zero, knife.Transform.LocalScale);
            // A quaternion and its negative are the same rotation, so the absolute dot product is
            // 1 for either when the knife ends unturned.
            Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, knife.Transform.Rotation)), 3);
        }
        Assert.False(skin.knifeTemplate.SceneObject.ActiveSelf);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
