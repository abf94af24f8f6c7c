using System.Collections;
using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>The replay camera's two zooms towards the landing point, one pass per physics step.</summary>
public sealed class CameraZoom : Component
{
    public float m_Speed = 0.05f;
    public float m_firstZoomOrtographicSize = 4f;
    public float m_secondZoomDistance = 1f;
    public ReplayCamera? m_camera;
    public Vector3 m_challengePoint;
    public Vector3 startPosition = new(4.5f, 9f, 12f);
    public float initialOrthographicSize = 12.1f;

    public override void OnCreate() => m_camera = SceneObject.GetComponent<ReplayCamera>();

    public void Reset()
    {
        SceneObject.LocalPosition = startPosition;
        if (m_camera is not null) m_camera.orthographicSize = initialOrthographicSize;
    }

    /// <summary>
    /// Closes in on the point from above while the view shrinks to its first size; done once
    /// the camera has all but stopped moving, or the view is smaller than that size.
    /// </summary>
    public IEnumerator FirstZoom()
    {
        if (m_camera is null) yield break;
        var target = new Vector3(m_challengePoint.X, m_challengePoint.Y, 5f);
        float fraction = Math.Clamp(m_Speed, 0f, 1f);
        while (m_camera.orthographicSize >= m_firstZoomOrtographicSize)
        {
            if (m_camera.orthographicSize > m_firstZoomOrtographicSize) m_camera.orthographicSize -= 2f * m_Speed;
            var from = SceneObject.LocalPosition;
            var to = Vector3.Lerp(from, target, fraction);
            SceneObject.LocalPosition = to;
            float moved = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
            yield return WaitForFixedStep.Instance;
            if (moved <= 0.01f) yield break;
        }
    }

    /// <summary>Shrinks the view further until it is smaller than the second size.</summary>
    public IEnumerator SecondZoom()
    {
        if (m_camera is null) yield break;
        float step = 3f * m_Speed;
        // A zoom that cannot shrink would hold the verdict back for ever.
        if (!(step > 0f)) yield break;
        while (m_camera.orthographicSize >= m_secondZoomDistance)
        {
            m_camera.orthographicSize -= step;
            yield return WaitForFixedStep.Instance;
        }
    }
}
