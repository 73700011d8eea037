using System.Numerics;

namespace UI.Match;

/// <summary>The winner's celebration: a burst of stars that fly out from the centre, spin, grow and fade, each time it shows.</summary>
public sealed class StarBurst : Behaviour
{
    public const float BurstDuration = 1.1f;

    private RectTransform[] _stars = [];
    private Image[] _images = [];
    private float _radius;

    /// <summary>Set by the interface builder: the stars and how far they fly.</summary>
    public void Configure(RectTransform[] stars, Image[] images, float radius)
    {
        _stars = stars;
        _images = images;
        _radius = radius;
    }

    protected override void OnEnable()
    {
        for (var i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            star.KillTweens();
            _images[i].KillTweens();
            star.LocalPosition = Vector3.Zero;
            star.LocalScale = Vector3.Zero;
            star.LocalRotation = Quaternion.Identity;
            _images[i].Alpha = 1f;

            // Evenly round the circle, every other star a little further and later.
            var angle = (MathF.Tau * i / _stars.Length) + 0.3f;
            var reach = _radius * (i % 2 == 0 ? 1f : 0.72f);
            var delay = i % 2 == 0 ? 0f : 0.12f;
            var target = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f);
            star.TweenLocalMove(target, BurstDuration * 0.7f).SetEase(Ease.OutCubic).SetDelay(delay);
            star.TweenScale(new Vector3(i % 3 == 0 ? 1.3f : 1f), BurstDuration * 0.35f).SetEase(Ease.OutBack).SetDelay(delay);
            star.TweenLocalRotate(new Vector3(0f, 0f, i % 2 == 0 ? 160f : -160f), BurstDuration).SetDelay(delay);
            _images[i].TweenFade(0f, BurstDuration * 0.45f).SetDelay(delay + (BurstDuration * 0.55f));
        }
    }
}
