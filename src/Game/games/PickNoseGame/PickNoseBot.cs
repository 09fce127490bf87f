using System.Collections;
using System.Numerics;
using BaseGame;
using Engine;
using Engine.Rendering;

namespace PickNoseGame;

/// <summary>
/// At each pick, drags the finger under the nostril and on up past the top, then waits for it to
/// go in (on the swaying head, for the nostril to come by); tries again if it never does.
/// </summary>
public sealed class PickNoseBot : PlaythroughBot
{
    public override IEnumerator Win(BotContext bot)
    {
        var game = bot.The<Game>();
        var target = game.target!;
        while (!game.HasEnd())
        {
            yield return bot.WaitUntil(() => game.HasEnd() || target.CurrentState == Target.State.CHECK, 10f);
            if (game.HasEnd()) break;
            yield return Push(bot, target);
            yield return bot.WaitUntil(() => game.HasEnd() || target.CurrentState != Target.State.CHECK, 3f);
        }
    }

    private static IEnumerator Push(BotContext bot, Target target)
    {
        var rig = target.Transform;
        var d = target.OffsetFromAim();
        var step = target.Step!;
        float wantX = (step.targetMinOffsetX + step.targetMaxOffsetX) / 2 - d.X;
        float wantY = -d.Y + 0.4f;
        float localPerWorldX = rig.InverseTransformDirection(Vector3.UnitX).X;
        var shift = new Vector3(wantX / localPerWorldX, wantY, 0);

        var camera = Camera.Main!.Transform.Position;
        var tip = target.finger!.Position;
        var onPane = camera + (tip - camera) * ((NoseArt.PaneZ - camera.Z) / (tip.Z - camera.Z));
        yield return bot.Finger.Swipe(BotContext.ScreenOf(onPane), BotContext.ScreenOf(onPane + shift), frames: 20, holdFrames: 2);
    }
}
