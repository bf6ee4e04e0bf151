using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Simulated.Ads;

/// <summary>The parts of the rewarded overlay that change while it plays.</summary>
internal sealed record RewardedArt(UiImage Progress, UiText Status, UiButton Close, UiText CloseLabel, UiImage Video, Picture[] Frames);
