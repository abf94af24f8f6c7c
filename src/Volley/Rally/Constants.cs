/*
 * Supplies compile-time numbers to the rally code; it holds no mutable state and needs no call
 * order. The ball's hits take their gravity, rise limits and shortest usable flight from here, and
 * scale the gravity by the spin of the shot. The const values are copied into the code that uses
 * them at compile time, so every assembly that reads one must be rebuilt after a change. Several
 * entries are worked out from others but written as plain literals, so changing one does not move
 * those that depend on it.
 */
using System.Numerics;

namespace Volley.Rally;

/// <summary>The named tuning values of the rally and the match scene.</summary>
public static class Constants
{
    // General
    public const float timeScale = 1f;
    // Hit-location draws
    public const float probabilityCalculatorPlayerPrecisionDistanceCoef = 0.31f;
    public const float probabilityCalculatorMinPlayerPrecisionDistance = 0.58f;
    public const float probabilityCalculatorPrecisionHintExpand = 0.1f;
    // Player
    public const float playerUserTeamBallOutTreshold = 0.24f;
    /// <summary>
    /// Lower than the user team's 0.24, so the two sides are tuned separately and a change to one
    /// leaves the other as it was.
    /// </summary>
    public const float playerComputerTeamBallOutTreshold = 0.14f;
    public const float playerBallOutPrecisionDistanceCoef = 0.08f;
    public const float playerDestinationHeadingTreshold = 0.9f;
    public const float playerUserTeamStandardSpeed = 4.6f;
    public const float playerComputerTeamStandardSpeed = 4.7f;
    public const float playerAgilityToSpeedCoef = 0.65f;
    public const float playerStandardAcceleration = 7.8f;
    /// <summary>
    /// Braking is over twice as strong as acceleration. From 4.6, stopping takes 4.6 / 17.35 = 0.27
    /// s and 0.61 m, while reaching 4.6 at 7.8 takes 0.59 s and 1.36 m.
    /// </summary>
    public const float playerStandardDeceleration = 17.35f;
    public const float playerMaxPrecision = 5f;
    public const int playerNrRandomPointsForPrecisionAbove4 = 3;
    public const int playerNrRandomPointsForPrecisionAbove3 = 2;
    public const float playerMinDistForRandomPointCalc = 4f;
    /// <summary>
    /// The five user values grow as precision falls, from 1 to 3.9, and each is larger than the
    /// computer value for the same band. Keep the rising order when tuning, or a less precise
    /// player would get a smaller extra angle than a better one.
    /// </summary>
    public const float playerPrecisionAbove4ExtraAngleForUser = 1f;
    public const float playerPrecisionAbove3ExtraAngleForUser = 2.1f;
    public const float playerPrecisionAbove2ExtraAngleForUser = 3.2f;
    public const float playerPrecisionAbove1ExtraAngleForUser = 3.55f;
    public const float playerPrecisionEqualOrLEssThan1ExtraAngleForUser = 3.9f;
    public const float playerPrecisionAbove4ExtraAngleForComputer = 0.7f;
    public const float playerPrecisionAbove3ExtraAngleForComputer = 1.7f;
    public const float playerPrecisionAbove2ExtraAngleForComputer = 3.1f;
    public const float playerPrecisionAbove1ExtraAngleForComputer = 3.4f;
    public const float playerPrecisionEqualOrLEssThan1ExtraAngleForComputer = 3.6f;
    public const float playerPrecisionToBallSpinCoefForUser = 0.06f;
    public const float playerPrecisionToBallSpinCoefForComputer = 0.052f;
    public const float playerBallCollisionDefaultMinZ = 0.95f;
    public const float playerBallCollisionDefaultMaxZ = 3f;
    public const float playerMaxAngleIncreaseWhenUserDidntSelectLocation = 20f;
    public const float playerShadowRadius = 0.55f;
    public const float playerSpriteCenterOffsetInMeters = 0.4f;
    public const float playerRotatingDecreaseCoef = 0.77f;
    public const float playerHeadingTreshold = 8f;
    public const float playerKeepDestinationHeadingAngleTreshold = 30f;
    public const float playerMaxBackwardMotionWithoutRotation = -2.8f;
    public const float playerMaxSidewaysMotionWithoutRotation = 1.5f;
    public const float playerMaxForwardMotionWithoutRotation = 0.9f;
    public const float playerCollisionDistance = 0.35f;
    public const float playerDestinationReachedTreshold = 0.08f;
    // Player
    public const float playerPancakeMaxTimeTreshold = 1.5f;
    /// <summary>
    /// Negative, so together with the 1.5 maximum it describes a window that reaches past zero, 2
    /// seconds wide in all.
    /// </summary>
    public const float playerPancakeMinTimeTreshold = -0.5f;
    public const float playerPancakeJumpDistance = 2.2f;
    public const float playerPancakeMinHelpDistance = 2.0f;
    public const float playerPancakeBallCollisionMinZ = 0.01f;
    public const float playerPancakeBallCollisionMaxZ = 0.6f;
    public const float playerPancakeBallCollisionOffsetX = -0.36f;
    public const float playerPancakeBallCollisionOffsetY = 1.2f;
    /// <summary>
    /// Lies inside the pancake contact band of 0.01 to 0.6; moving either limit past it would put
    /// the catch height outside the band.
    /// </summary>
    public const float playerPancakeBallCatchZ = 0.15f;
    public const float playerPancakeHelperDistance = 1.4f;
    public const float playerPancakeSpeedCoef = 1.5f;
    // Player
    public const float playerReceivingServeDuration = 1f;
    public const float playerBlockJumpPreTime = 0.6f;
    public const float playerBlockMaxDistance = 1f;
    public const float playerBlockProbabilityForUserBasic = 0.29f;
    public const float playerBlockProbabilityForUserGoodPrediction = 0.7f;
    public const float playerBlockProbabilityForComputer = 0.57f;
    public const float playerBlockCmToPercentRate = 1f;
    public const float playerBlockLocationDistanceTreshold = 0.6f;
    /// <summary>
    /// An amount to add to another height, not a height itself, which is why it can be negative;
    /// the plain MinZ values elsewhere are used on their own.
    /// </summary>
    public const float playerBlockBallCollisionMinZ_Added = -0.5f;
    public const float playerBlockBallCollisionOffsetX = 0f;
    public const float playerBlockBallCollisionOffsetY = 0.6f;
    public const int playerBlockStartFrameToDrawAboveNet = 10;
    public const int playerBlockEndFrameToDrawAboveNet = 24;
    /// <summary>
    /// 1.1 m short of the centre line at 9, so on the lower half of the court; the upper half needs
    /// the turned value.
    /// </summary>
    public const float playerBlockDefaultYLocation = 7.9f;
    public const float playerBlockDefaultXCorrectionRight = 0.3f;
    public const float playerBlockDefaultXCorrectionLeft = -0.3f;
    // Player
    public const float playerQuickSetSetDuration = 1.7f;
    public const float playerQuickSetSetDurationAlma = 1.7f;
    public const float playerQuickSetSecondBallTiming = 0.35f;
    public const float playerQuickSetAlmaSecondBallTiming = 0.4f;
    public const float playerQuickSetAnimationTime = 0.88f;
    public const float playerQuickSetAlmaAnimationTime = 1f;
    public const float playerQuickSetTiming = 1.08f;
    public const float playerQuickSetTimingAlma = 1.08f;
    public const float playerQuickSetTimeToBrake = 1.08f;
    public const float playerQuickSetStartLocationXoffsetRight = 1.2f;
    public const float playerQuickSetMaxHeadingDiff = 30f;
    public const float playerQuickSetBallCollisionOffsetXRightHand = 0.25f;
    /// <summary>
    /// The right-hand offset with its sign turned; change both together to keep the hands
    /// symmetrical.
    /// </summary>
    public const float playerQuickSetBallCollisionOffsetXLeftHand = -0.25f;
    public const float playerQuickSetBallCollisionOffsetY = 0.5f;
    public const float playerQuickSetBallCollisionMaxZ_subtracted_from_spike_reach = 0.1f;
    public const float playerQuickSetAlmaProbability = 0.37f;
    public const float playerQuickSetBallHeight = 0.1f;
    public const float playerQuickSetMaxSpeed = 3.9333f;
    public const float playerQuickSetAcceleration = 7.6333f;
    /// <summary>
    /// Follows from the two values above: 3.9333 / 7.6333 = 0.515 s to reach full speed.
    /// Recalculate it when either changes.
    /// </summary>
    public const float playerQuickSetAccelerationTime = 0.515f;
    /// <summary>
    /// Distance covered while speeding up, v² / 2a = 3.9333² / (2 · 7.6333), about 1.01 m.
    /// </summary>
    public const float playerQuickSetAccelerationDistance = 1.01f;
    public const float playerQuickSetDecelaration = 17.35f;
    /// <summary>
    /// Time to stop from full speed, 3.9333 / 17.35, about 0.227 s, over about 0.44 m.
    /// </summary>
    public const float playerQuickSetBrakingTime = 0.226f;
    public const float playerQuickSetBrakingDistance = 0.44f;
    /// <summary>
    /// The sum of the acceleration and braking distances, 1.01 + 0.44. A shorter run has no room to
    /// reach full speed and still stop, so this must follow both.
    /// </summary>
    public const float playerQuickSetMinFullSpeedDistance = 1.45f;
    // Player
    public const float playerMovingPatternBlockXSpan = 0.3f;
    public const float playerMovingPatternTypeAproximateMaxDistance = 0.7f;
    public const float playerMovingPatternTypeAttackStartMaxDistance = 0.25f;
    // Player
    public const float playerGroundServeInitialBallHeight = 1f;
    public const float playerGroundServeFirstBallHitOffset = 0.15f;
    /// <summary>
    /// A Vector3 cannot be const, so this is a readonly field read at run time. The left-handed
    /// force below differs only in the sign of X.
    /// </summary>
    public static readonly Vector3 playerGroundServeRightFirstBallForce = new(-0.7f, 0.2f, 6f);
    public static readonly Vector3 playerGroundServeLeftFirstBallForce = new(0.7f, 0.2f, 6f);
    /// <summary>
    /// Scales gravity to 9.9 · 0.9 = 8.91, so an upward speed of 6 lifts the ball 6² / (2 · 8.91) =
    /// 2.02 m.
    /// </summary>
    public const float playerGroundServeFirstBallSpin = 0.9f;
    /// <summary>
    /// Must stay below the top of the throw. From height 1 the ball peaks near 3.02 and passes 2.3
    /// on the way down after (6 + 3.58) / 8.91 = 1.08 s. For a height above the peak,
    /// Ball.LaterRoot gets a NaN root, fails both comparisons and returns 0, so the force hit would
    /// put its destination at the launch place.
    /// </summary>
    public const float playerGroundServeFirstBallHeigh = 2.3f;
    public const float playerGroundServeSecondBallHitOffset = 1.0f;
    // Player
    public const float playerSpikeMinYDistanceFromBall = 1.0f;
    public const float playerSpikeTimeToBrake = 1.0f;
    public const float playerSpikeTimeToJump = 1.04f;
    public const float playerSpikeMaxTimeToSmash = 1.5f;
    public const float playerSpikeMinDistanceToSpike = 1.4f;
    public const float playerSpikeMaxDistanceToSpike = 4f;
    public const float playerSpikeSpeedCoef = 0.8f;
    public const float playerSpikeBallCollisionOffsetX = 0.6f;
    public const float playerSpikeBallCollisionOffsetY = 0.2f;
    public const float playerSpikeBallCollisionMinZ = 2.5f;
    public const float playerSpikeBallCollisionOffsetXRightHand = 0.6f;
    public const float playerSpikeBallCollisionOffsetXLeftHand = -0.6f;
    // Player
    public const float playerBumpShotBallCollisionMinZ = 0.2f;
    public const float playerBumpShotBallCollisionMaxZ_Added = -0.25f;
    public const float playerBumpShotTiming = 0.4f;
    public const float playerBumpOrSetShotMaxBallDistance = 2.5f;
    public const float playerBumpShotZ = 1f;
    public const float playerBumpThirdBallMinAngle = 55f;
    /// <summary>
    /// As a ballAngle, in degrees, this sits just under the rise limit for a long shot: a level
    /// flight rises d · tan(angle) / 4, so 9 m at 75 degrees gives 8.397 against ballMaxHitHeight's
    /// 8.4.
    /// </summary>
    public const float playerBumpThirdBallMaxAngle = 75f;
    public const float playerBumpBallCollisionOffsetX = 0f;
    public const float playerBumpBallCollisionOffsetY = 0.6f;
    public const float playerHardReceptionRightBallCollisionOffsetX = 0.3f;
    public const float playerHardReceptionRightBallCollisionOffsetY = 0.6f;
    public const float playerHardReceptionLeftBallCollisionOffsetX = -0.3f;
    public const float playerHardReceptionLeftBallCollisionOffsetY = 0.6f;
    public const float playerBumpShotStateDuration = 1f;
    /// <summary>
    /// In whole milliseconds, unlike the neighbouring durations in seconds; convert before
    /// comparing the two.
    /// </summary>
    public const int playerBumpShotIntervalBetweenTwoShotsInMiliseconds = 400;
    public const float playerBumpShotInsteadOfSpikeMinAngle = 70f;
    /// <summary>
    /// Steep enough that Ball.Hit flattens longer shots: with d · tan(84°) / 4 as the rise, a level
    /// flight beyond about 3.5 m exceeds 8.4 and loses 2.4 degrees per retry.
    /// </summary>
    public const float playerBumpShotInsteadOfSpikeMaxAngle = 84f;
    public const float playerBumpShotCheckBallDestinationAtHeight = 2.43f;
    public const float playerSetShotTiming = 0.45f;
    public const float playerSetShotBallCollisionMinZ = 2.3f;
    public const float playerSetShotBallCollisionMaxZ = 2.9f;
    public const float playerSetShotAttckBallCollisionMaxZ = 3f;
    /// <summary>
    /// Inside the set contact band of 2.3 to 2.9, so a ball met at this height can be touched.
    /// </summary>
    public const float playerSetShotDesiredHeight = 2.7f;
    public const float playerSetShotStateDuration = 0.8f;
    public const float playerSetShotAttackStateDuration = 0.75f;
    public const float playerSetShotAddedAngleForNonSetter = 5f;
    public const float playerSetShotErrorCoef = 0.0016f;
    // Good reception box
    public const float minXForGoodReception = 1.4f;
    public const float maxXForGoodReception = 2.7f;
    public const float minYForGoodReception = 7.4f;
    /// <summary>
    /// Kept just under courtHalf so that the box stays on the lower half.
    /// </summary>
    public const float maxYForGoodReception = 8.99f;
    /// <summary>
    /// The middle of the X range, (1.4 + 2.7) / 2; the Y below is likewise the middle of its range,
    /// rounded from 8.195. Move them with the limits.
    /// </summary>
    public const float perfectXForGoodReception = 2.05f;
    public const float perfectYForGoodReception = 8.2f;
    // Player
    public const float playerSpikeServeAccelerationTime = 0.53f;
    public const float playerSpikeServeAccelerationDistance = 1.1f;
    public const float playerSpikeServeDecelaration = 17.35f;
    public const float playerSpikeServeBrakingTime = 0.226f;
    public const float playerSpikeServeBrakingDistance = 0.47f;
    public const float playerSpikeServeMinFullSpeedDistance = 1.54f;
    public const float playerSpikeServeBallThrowZHeight = 3.05f;
    public const float playerSpikeServeBallThrowSpin = 1.1f;
    public const float playerSpikeServePlayerYDestinationOffset = 0.5f;
    public const float playerSpikeServeBallCollisionOffsetX = 0.1f;
    public const float playerSpikeServeBallCollisionOffsetY = 0.6f;
    public const float playerSpikeServeBallCollisionMinZ = 2.5f;
    public const float playerSpikeServeBallCollisionMaxZ_Added = 1.5f;
    public const float playerSpikeServeFirstBallHitOffset = 0.4f;
    public const float playerSpikeServeStartRunningOffset = 0.35f;
    public const float playerSpikeServeSecondBallHitOffset = 1.4f;
    // Match
    public const float matchPointDurationForSetterToReceiveBalls = 1.5f;
    public const float matchCelebrationTime = 4f;
    public const float matchComputerTeamServingTime = 2.5f;
    // Court
    public const float courtInnerHeight = 18f;
    /// <summary>
    /// Half of courtInnerHeight. Ball.DestinationSide compares with its own literal 9, so changing
    /// this value alone would not move the line between the halves there.
    /// </summary>
    public const float courtHalf = 9f;
    public const float courtInnerWidth = 9f;
    public const float courtOuterHeight = 18f;
    public const float courtOuterWidth = 12f;
    public const float courtRelativeSize = 0.75f;
    public const float courtRelativeSize240X320 = 0.65f;
    public const float courtRelativeSize720X1280 = 0.8f;
    public const float courtAccelaration = 24f;
    public const float courtMaxSpeed = 15f;
    public const float courtMinSpeed = 2f;
    public const float courtCameraHeight = 12f;
    // Ball
    public const float ballGravity = 9.9f;
    public const float ballSize = 0.22f;
    public const float ballFloorHitSize = 0.2f;
    public const float ballFloorHitRandomWhenUsingChallenge = 0.1f;
    public const float ballHorizontalFrictionCoef = 0.72f;
    public const float ballVerticalFrictionCoef = 0.86f;
    /// <summary>
    /// For a target nearer than this, the target hit does not launch at the requested angle. It
    /// raises a negative angle by 2 degrees and tries again, or else lobs the ball there in 2
    /// seconds.
    /// </summary>
    public const float ballMinHitHorizontalDistance = 0.52f;
    public const float ballVerticalHitHeight = 4f;
    /// <summary>
    /// Shortest flight the target hit accepts, with the same fallback as too short a distance. From
    /// height 1 to the floor, 9 m away at 30 degrees and spin 1, the flight takes √(12.39 / 9.9) =
    /// 1.12 s and passes.
    /// </summary>
    public const float ballMinBallTravelTime = 0.25f;
    public const float ballMaxZBelowPlayers = 0.4f;
    public const float ballMaxZBelowNet = 1.4f;
    /// <summary>
    /// The resting spin, not zero, because spin scales gravity and a zero would leave none.
    /// Ball.SetSpin subtracts its own literal 0.85 to stop the animation at this value, so change
    /// the two together.
    /// </summary>
    public const float ballNoSpin = 0.85f;
    public const float ballSpinIncreaseOnFirstFloorHit = 1.12f;
    /// <summary>
    /// Limits the rise above the launch height, not the height above the floor. The hit compares
    /// the upward speed with √(2 · g · 8.4), 12.9 at spin 1, and flattens the angle until it fits;
    /// the lob is not held to it.
    /// </summary>
    public const float ballMaxHitHeight = 8.4f;
    /// <summary>
    /// Replaces ballMaxHitHeight when the hit is called with secondBall true, which lowers the
    /// greatest upward speed at spin 1 to √(2 · 9.9 · 6) = 10.9.
    /// </summary>
    public const float ballMaxSecondBallHeight = 6.0f;
    public const float ballStopTreshold = 0.05f;
    // Challenges
    public const float challengeErrorPercent = 0.12f;
    public const float challengeGoodDecisionPercent = 0.58f;
    public const float challengeOpponentPercentForNonEligableFloorHits = 0.5f;
    // Net
    public const float netCollisionDuration = 0.3f;
    public const float netMinBallCollisionZ = 0.1f;
    public const float netMaxBallCollisionZReturn = 2.42f;
    /// <summary>
    /// Only 0.045 above the return limit, so the tip-over band is thin; it must stay the higher of
    /// the two or the band disappears.
    /// </summary>
    public const float netMaxBallCollisionZTipOver = 2.465f;
    public const float netMinBallCollisionY = 8.72f;
    /// <summary>
    /// Together with the minimum, a band of 0.28 on each side of the centre line at 9; shift both
    /// by the same amount to keep the two halves equal.
    /// </summary>
    public const float netMaxBallCollisionY = 9.28f;
    public const float netMinBallCollisionX = -1f;
    public const float netMaxBallCollisionX = 10f;
    public const float netMinTipOverDeltaX = -1f;
    public const float netMaxTipOverDeltaX = 1f;
    public const float netMinTipOverDeltaY = 0.3f;
    public const float netFrictionXCoef = 0.6f;
    public const float netFrictionYCoef = 0.22f;
    public const float netFrictionZCoef = 0.92f;
    public const float netFrictionSpinCoef = 0.85f;
    // Statistics
    public const int statsTopCount = 20;
    // Attack weights
    public const float attackProbabilityPosition1 = 10f;
    public const float attackProbabilityPosition2 = 23f;
    public const float attackProbabilityPosition3 = 23f;
    public const float attackProbabilityPosition4 = 34f;
    public const float attackProbabilityPosition6 = 9f;
    public const float attackProbabilitySetter = 1f;
}
