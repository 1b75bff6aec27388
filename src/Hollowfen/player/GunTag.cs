using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>The test the gun states make as they are left: the gun stays drawn only if the next state is tagged "WithGun".</summary>
internal static class GunTag
{
    public static void PutAwayUnlessNextHoldsIt(StateMachine animation, PlayerCharacter player)
    {
        // Always the base layer's transition, whatever layer the state is on.
        var next = animation.GetNextStateInfo(0);
        if (next.tagHash != PlayerCharacter.s_HashWithGunTag) player.ForceNotHoldingGun();
    }
}
