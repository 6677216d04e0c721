/*
 * Builds a throwaway certificate authority and two server certificates signed by it, so TLS tests
 * need no files and no change to the machine's trust store. The constructor makes the authority
 * first, because Issue signs with its private key. Server matches the loopback host, while
 * OtherHost has a valid chain but the wrong name. A client passes TrustOnlyThisAuthority as its
 * validation callback to accept only this authority's certificates. Dispose releases all three.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Twofold.Tests.Shared.Mail;

/// <summary>An in-memory certificate authority and a server certificate it signed for 127.0.0.1 and localhost.</summary>
internal sealed class TestCertificates : IDisposable
{
    public TestCertificates()
    {
        var now = DateTimeOffset.UtcNow;
        using var caKey = RSA.Create(2048);
        var caRequest = new CertificateRequest("CN=Twofold Test CA", caKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Marks the certificate as an authority with no path length limit; a chain through an
        // issuer without this mark is rejected.
        caRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        caRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        caRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(caRequest.PublicKey, false));
        // The start lies a day back, so a slightly slow clock still finds it valid. The result
        // carries the private key, so it can sign after caKey is disposed.
        Authority = caRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));

        Server = Issue("localhost", IPAddress.Loopback, now);
        OtherHost = Issue("other.test", null, now);
    }

    public X509Certificate2 Authority { get; }

    /// <summary>For localhost and 127.0.0.1.</summary>
    public X509Certificate2 Server { get; }

    /// <summary>Signed by the same authority, but for another host only.</summary>
    public X509Certificate2 OtherHost { get; }

    private X509Certificate2 Issue(string dnsName, IPAddress? address, DateTimeOffset now)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + dnsName, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(dnsName);
        if (address is not null)
            names.AddIpAddress(address);
        // Host names are matched against these entries, and an IP address needs its own entry: a
        // DNS name does not cover 127.0.0.1.
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        // This identifier is the standard one for TLS server authentication.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // The issued certificate must end no later than its issuer, or Create throws: 29 days
        // against the authority's 30. Create returns it without a private key, so the key is
        // attached next.
        using var signed = request.Create(Authority, now.AddDays(-1), now.AddDays(29), RandomNumberGenerator.GetBytes(8));
        using var withKey = signed.CopyWithPrivateKey(key);
        // TLS on Linux wants the key in a form it can hand to OpenSSL: go through PKCS#12 once.
        return X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>Accepts a server certificate only if it chains to this authority and names the host asked for.</summary>
    public bool TrustOnlyThisAuthority(object sender, X509Certificate? certificate, X509Chain? chain, System.Net.Security.SslPolicyErrors errors)
    {
        // A chain error alone is not refused here, since the system does not know this authority;
        // the chain is built again below. A wrong name or a missing certificate is final.
        if (certificate is null || errors.HasFlag(System.Net.Security.SslPolicyErrors.RemoteCertificateNameMismatch)
            || errors.HasFlag(System.Net.Security.SslPolicyErrors.RemoteCertificateNotAvailable))
            return false;
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.CustomTrustStore.Add(Authority);
        // The test authority publishes no revocation list, so a check could not succeed.
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        using var presented = new X509Certificate2(certificate);
        return custom.Build(presented);
    }

    public void Dispose()
    {
        Authority.Dispose();
        Server.Dispose();
        OtherHost.Dispose();
    }
}
